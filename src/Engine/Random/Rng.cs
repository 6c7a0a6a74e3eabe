using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TetherRun.Engine;

/// <summary>The shared random source of the runtime running on this thread, for game code.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Rng
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);

    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    public static float Value => Runtime.Current.Random.Value;

    public static Vector3 InsideUnitSphere => Runtime.Current.Random.InsideUnitSphere;
}
