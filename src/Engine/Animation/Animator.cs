namespace TetherRun.Engine.Animation;

/// <summary>
/// The animation controller's parameter block: named float values that the character's animations read.
/// Values are kept per name; setting one that exists allocates nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
    }

    /// <summary>The value last set under <paramref name="name"/>, or 0 when none was.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => floats.ContainsKey(name);
}
