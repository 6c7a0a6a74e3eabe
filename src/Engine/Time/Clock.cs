/*
 * Forwards every access to the time object of Runtime.Current, looked up anew each time, so no
 * state is held here.
 */
using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>The time of the runtime running on this thread, for game code.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Clock
{
    /// <summary>
    /// At a TimeScale of 0.5 a 0.02 s frame reads 0.01; inside a fixed step this is FixedDeltaTime,
    /// whatever the scale.
    /// </summary>
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;

    /// <summary>
    /// Rounded from a double sum of scaled deltas, so it stands still while TimeScale is 0.
    /// </summary>
    public static float Time => Runtime.Current.Time.Time;

    public static float UnscaledTime => Runtime.Current.Time.UnscaledTime;

    public static int FrameCount => Runtime.Current.Time.FrameCount;

    public static float FixedDeltaTime => Runtime.Current.Time.FixedDeltaTime;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        // Throws on a negative, infinite or NaN value; FrameDeltaTime keeps the old scale until
        // the next BeginFrame.
        set => Runtime.Current.Time.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Runtime.Current.Time.TargetFrameRate;
        set => Runtime.Current.Time.TargetFrameRate = value;
    }

    public static int DisplayRefreshRate => Runtime.Current.Time.DisplayRefreshRate;

    public static int SleepTimeout
    {
        get => Runtime.Current.Time.SleepTimeout;
        set => Runtime.Current.Time.SleepTimeout = value;
    }
}
