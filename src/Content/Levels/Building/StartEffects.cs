/*
 * Fills in a particle system for one kind of start effect. Configure sets what the kinds share and
 * then hands over to one preset, which sets the amounts, shape, motion and look.
 */
using System.Numerics;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>The particle settings of the start effects; they stay idle until the start barrier opens and plays them.</summary>
internal static class StartEffects
{
    /// <summary>
    /// None of the presets touches these three shared settings, so calling a preset directly leaves
    /// them as they were. Any kind other than Confetti or Dust becomes Fire.
    /// </summary>
    public static void Configure(ParticleSystem particles, EmitterKind kind)
    {
        particles.PlayOnEnable = false;
        particles.Looping = false;
        particles.Direction = Vector3.UnitY;
        switch (kind)
        {
            case EmitterKind.Confetti:
                Confetti(particles);
                break;
            case EmitterKind.Dust:
                Dust(particles);
                break;
            default:
                Fire(particles);
                break;
        }
    }

    internal static void Confetti(ParticleSystem p)
    {
        p.MaxParticles = 180;
        p.Duration = 1.5f;
        // No steady stream: all 140 flakes come from the burst, which fits under the limit of 180.
        p.RatePerSecond = 0f;
        p.BurstCount = 140;
        p.Shape = ParticleShape.Cone;
        p.ShapeRadius = 0.2f;
        p.SpreadAngle = 28f;
        p.StartSpeed = new FloatRange(6f, 9.5f);
        p.Lifetime = new FloatRange(2.2f, 3.2f);
        p.GravityMultiplier = 0.55f;
        p.Drag = 0.9f;
        // Big enough to read as confetti in a small portrait window.
        p.StartSize = new FloatRange(0.3f, 0.45f);
        p.EndSize = new FloatRange(0.22f, 0.34f);
        p.StartColor = Color.White;
        p.EndColor = Color.White.WithAlpha(0.2f);
        p.Palette = Palette.Confetti;
        p.Spin = new FloatRange(180f, 540f);
        p.Mesh = ParticleMesh.Flake;
        p.Blend = ParticleBlend.Alpha;
    }

    private static void Dust(ParticleSystem p)
    {
        // The burst of 24 plus 30 x 0.8 = 24 streamed particles makes 48, so the limit is not
        // reached.
        p.MaxParticles = 80;
        p.Duration = 0.8f;
        p.RatePerSecond = 30f;
        p.BurstCount = 24;
        p.Shape = ParticleShape.Box;
        p.BoxSize = new Vector3(8f, 0.2f, 0.6f);
        p.SpreadAngle = 65f;
        p.StartSpeed = new FloatRange(0.6f, 1.6f);
        p.Lifetime = new FloatRange(0.9f, 1.6f);
        p.GravityMultiplier = -0.05f;
        p.Drag = 1.2f;
        p.StartSize = new FloatRange(0.5f, 0.8f);
        // Larger than the starting size while the end colour is fully transparent, so each puff
        // spreads as it fades.
        p.EndSize = new FloatRange(1.3f, 1.9f);
        p.StartColor = Color.FromBytes(0xF3, 0xE6, 0xD0, 0xB4);
        p.EndColor = Color.FromBytes(0xF3, 0xE6, 0xD0, 0x00);
        p.Mesh = ParticleMesh.Billboard;
        p.Blend = ParticleBlend.Alpha;
    }

    private static void Fire(ParticleSystem p)
    {
        // Just above the total of 10 + 90 x 1.6 = 154, so raise it along with the rate, burst or
        // duration.
        p.MaxParticles = 160;
        p.Duration = 1.6f;
        p.RatePerSecond = 90f;
        p.BurstCount = 10;
        p.Shape = ParticleShape.Cone;
        p.ShapeRadius = 0.15f;
        p.SpreadAngle = 7f;
        p.StartSpeed = new FloatRange(6f, 8f);
        p.Lifetime = new FloatRange(0.45f, 0.7f);
        p.GravityMultiplier = -0.15f;
        p.Drag = 0.4f;
        p.StartSize = new FloatRange(0.45f, 0.6f);
        p.EndSize = new FloatRange(0.1f, 0.2f);
        p.StartColor = Color.FromBytes(0xFF, 0xD7, 0x6A);
        p.EndColor = Color.FromBytes(0xFF, 0x4E, 0x2E, 0x00);
        p.Mesh = ParticleMesh.Billboard;
        // Additive blending adds the flame's colour to what lies behind it, so overlapping
        // particles brighten.
        p.Blend = ParticleBlend.Additive;
    }
}
