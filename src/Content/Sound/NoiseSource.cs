namespace TetherRun.Content.Sound;

/// <summary>
/// Deterministic noise from a seeded xorshift generator, so every build of the sounds is
/// bit-identical and a recipe tweak never reshuffles the others.
/// </summary>
public sealed class NoiseSource
{
    private uint _state;
    private float _pink0;
    private float _pink1;
    private float _pink2;

    public NoiseSource(uint seed)
    {
        // Xorshift sticks at zero forever, so a zero seed gets a fixed non-zero stand-in.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Flat-spectrum noise, uniform in -1..1.</summary>
    public float NextWhite()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state >> 8) * (2f / (1 << 24))) - 1f;
    }

    /// <summary>
    /// Noise falling off roughly 3 dB per octave: softer and "rounder" than white, nicer for
    /// footsteps and whooshes. Three leaky integrators approximate the slope; clamped to -1..1.
    /// </summary>
    public float NextPink()
    {
        float white = NextWhite();
        _pink0 = (0.99765f * _pink0) + (white * 0.0990460f);
        _pink1 = (0.96300f * _pink1) + (white * 0.2965164f);
        _pink2 = (0.57000f * _pink2) + (white * 1.0526913f);
        float pink = (_pink0 + _pink1 + _pink2 + (white * 0.1848f)) * 0.22f;
        return Math.Clamp(pink, -1f, 1f);
    }
}
