using System.Globalization;
using TetherRun.Engine.Storage;

namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// The best place and the best time of each level, under keys of their own: "BestPlace.&lt;index&gt;" (1 is first)
/// and "BestTime.&lt;index&gt;" (milliseconds), where the index is the saved level index the race was played on.
/// Each is kept on its own, so a fast 2nd does not hide a slower win. Only wins are offered.
/// </summary>
public static class BestRecord
{
    public static string PlaceKey(int level) => string.Create(CultureInfo.InvariantCulture, $"BestPlace.{level}");

    public static string TimeKey(int level) => string.Create(CultureInfo.InvariantCulture, $"BestTime.{level}");

    /// <summary>The level's best, or false before its first win.</summary>
    public static bool TryRead(PreferenceStore prefs, int level, out int place, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        place = prefs.GetInt(PlaceKey(level), 0);
        seconds = prefs.GetInt(TimeKey(level), 0) / 1000f;
        return place > 0 && prefs.HasKey(TimeKey(level));
    }

    /// <summary>Saves the place and the time of a win, each only where it beats what is saved.</summary>
    public static void Offer(PreferenceStore prefs, int level, int place, float seconds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (place <= 0)
        {
            return;
        }

        var placeKey = PlaceKey(level);
        var saved = prefs.GetInt(placeKey, 0);
        if (saved <= 0 || place < saved)
        {
            prefs.SetInt(placeKey, place);
        }

        var timeKey = TimeKey(level);
        var millis = (int)MathF.Round(Math.Max(seconds, 0f) * 1000f);
        if (!prefs.HasKey(timeKey) || millis < prefs.GetInt(timeKey, int.MaxValue))
        {
            prefs.SetInt(timeKey, millis);
        }
    }

    /// <summary>"Best: 2nd, 41.2 s".</summary>
    public static string Describe(int place, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"Best: {FinishOrder.Ordinal(place)}, {seconds:0.0} s");
}
