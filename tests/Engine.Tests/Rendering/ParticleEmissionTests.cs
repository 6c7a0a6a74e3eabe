/*
 * Checks where particles are born, which way and how fast they leave, how they move and are
 * coloured, and that their randomness can be repeated. A ParticleRig creates systems through a
 * setup callback, and the tests step frames and read the live particles. Directions and positions
 * are random, so the tests assert bounds that each particle must keep, together with a minimum
 * reach that shows the whole range is used. The last two tests compare rigs with chosen seeds.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class ParticleEmissionTests : IDisposable
{
    private readonly ParticleRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<float, float, float, float, float, float> Spreads => new()
    {
        // spread, local direction, object yaw, expected world direction
        { 0f, 0f, 1f, 0f, 0f, 0f },
        { 30f, 1f, 0f, 0f, 0f, 1f },
        { 60f, 0f, 0f, 1f, 90f, 1f },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Particles_fly_within_the_spread_around_the_turned_direction(float spread, float dx, float dy, float dz, float yaw, float expectsPlusX)
    {
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 200;
            s.StartSpeed = new FloatRange(2f, 4f);
            s.SpreadAngle = spread;
            s.Direction = new Vector3(dx, dy, dz);
        });
        // Turned before the first frame, so the burst is already born with this rotation.
        system.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var expected = Vector3.Normalize(Vector3.Transform(new Vector3(dx, dy, dz), system.Transform.Rotation));
        // Checks the expected direction itself against the table: a yaw of 90 degrees must turn +Z
        // into +X.
        Assert.Equal(expectsPlusX, MathF.Round(expected.X), 3);

        rig.Frames(1);

        var widest = 0f;
        foreach (var p in system.Particles.ToArray())
        {
            var speed = p.Velocity.Length();
            Assert.InRange(speed, 1.999f, 4.001f);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(p.Velocity / speed, expected), -1f, 1f)) * MathEx.Rad2Deg;
            Assert.True(angle <= spread + 0.05f, $"a particle left at {angle:F2} degrees, beyond the {spread} degree spread");
            widest = MathF.Max(widest, angle);
        }

        // The cone is filled, not just its axis.
        Assert.True(widest >= spread * 0.8f);
    }

    [Fact]
    public void A_sphere_shape_births_inside_its_ball_and_sends_particles_every_way()
    {
        var centre = new Vector3(3f, 1f, -2f);
        var system = rig.System(centre, s =>
        {
            s.Shape = ParticleShape.Sphere;
            s.ShapeRadius = 0.5f;
            s.BurstCount = 300;
            // Every particle leaves at speed 1, so the summed velocities divided by 300 are the
            // mean direction.
            s.StartSpeed = new FloatRange(1f);
            // Room for the whole burst, since the checks below count on 300 particles.
            s.MaxParticles = 300;
        });

        rig.Frames(1);

        var sum = Vector3.Zero;
        var downwards = 0;
        foreach (var p in system.Particles.ToArray())
        {
            Assert.True(Vector3.Distance(p.Position, centre) <= 0.5001f);
            sum += p.Velocity;
            downwards += p.Velocity.Y < 0f ? 1 : 0;
        }

        Assert.True(sum.Length() / 300f < 0.2f, "the sphere's directions should cancel out on average");
        // Half of 300 should go down, about 150; the wide range leaves room for chance.
        Assert.InRange(downwards, 100, 200);
    }

    [Fact]
    public void A_box_shape_births_inside_the_box_scaled_and_placed_by_the_object()
    {
        var system = rig.System(new Vector3(0f, 5f, 0f), s =>
        {
            s.Shape = ParticleShape.Box;
            s.BoxSize = new Vector3(2f, 1f, 4f);
            s.BurstCount = 200;
        });
        // Doubles the box's height, so the size is 2 x 2 x 4 and the largest offsets from the
        // centre are 1, 1 and 2.
        system.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        rig.Frames(1);

        var reach = Vector3.Zero;
        foreach (var p in system.Particles.ToArray())
        {
            var offset = Vector3.Abs(p.Position - new Vector3(0f, 5f, 0f));
            Assert.True(offset.X <= 1.0001f && offset.Y <= 1.0001f && offset.Z <= 2.0001f, $"{p.Position} is outside the box");
            reach = Vector3.Max(reach, offset);
        }

        // Some particle must come beyond 80 percent of each half size, or the box is not being
        // filled.
        Assert.True(reach.X > 0.8f && reach.Y > 0.8f && reach.Z > 1.6f);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_flight()
    {
        var falling = rig.System(setup: s =>
        {
            s.BurstCount = 1;
            s.GravityMultiplier = 1f;
        });
        var dragged = rig.System(setup: s =>
        {
            s.BurstCount = 1;
            s.StartSpeed = new FloatRange(10f);
            s.Drag = 2f;
        });

        rig.Frames(31);

        // The expected values stand for half a second of flight. The fall is 9.81 * 0.5² / 2 =
        // 1.23 m, and drag leaves 10 * e^-1 = 3.68 m/s, accepted within 10 percent.
        var fall = falling.Particles[0];
        Assert.Equal(-9.81f * 0.5f, fall.Velocity.Y, 1);
        Assert.InRange(fall.Position.Y, -1.35f, -1.1f);
        var slowed = dragged.Particles[0].Velocity.Length();
        Assert.InRange(slowed, 10f * MathF.Exp(-2f * 0.5f) * 0.9f, 10f * MathF.Exp(-2f * 0.5f) * 1.1f);
    }

    [Fact]
    public void A_palette_gives_each_particle_one_of_its_colours_under_the_colour_over_life()
    {
        Color[] palette = [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f)];
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 60;
            s.Palette = palette;
            // White at half alpha from start to end keeps the colour over life constant, so a
            // particle shows its palette colour with alpha 0.5 whatever its age.
            s.StartColor = new Color(1f, 1f, 1f, 0.5f);
            s.EndColor = new Color(1f, 1f, 1f, 0.5f);
        });

        rig.Frames(1);

        var seen = system.Particles.ToArray().Select(p => p.Color).Distinct().ToArray();
        // Distinct yields colours in the order they were met, which is random, so both sides are
        // sorted. With 60 particles, missing one of three colours is very unlikely.
        Assert.Equal(palette.Select(c => c.WithAlpha(0.5f)).OrderBy(c => c.R).ThenBy(c => c.G), seen.OrderBy(c => c.R).ThenBy(c => c.G));
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        using var first = new ParticleRig(seed: 7);
        using var second = new ParticleRig(seed: 7);
        using var other = new ParticleRig(seed: 8);
        // ToArray runs the query now, so the systems exist before any frame is stepped and are
        // created just once.
        var systems = new[] { first, second, other }.Select(r => r.System(setup: Confetti)).ToArray();

        foreach (var r in new[] { first, second, other })
        {
            // Three runtimes share this thread, so each is made current before its own frames are
            // stepped.
            r.Runtime.MakeCurrent();
            r.Frames(45);
        }

        Assert.Equal(systems[0].Particles.ToArray(), systems[1].Particles.ToArray());
        Assert.NotEqual(systems[0].Particles.ToArray(), systems[2].Particles.ToArray());
    }

    [Fact]
    public void How_many_particles_fly_does_not_change_the_game_random_draws()
    {
        using var busy = new ParticleRig(seed: 3);
        using var idle = new ParticleRig(seed: 3);
        busy.System(setup: Confetti);
        idle.System();

        busy.Frames(30);
        idle.Frames(30);

        // Compares the next draw of both game generators: they match only if both have advanced
        // equally, so the many particles of the busy rig must not have drawn from its game
        // generator.
        Assert.Equal(idle.Runtime.Random.NextUInt(), busy.Runtime.Random.NextUInt());
    }

    /// <summary>
    /// Uses ranges for speed and spin, a spread and a palette, so that many random choices go into
    /// each particle and a difference between seeds shows.
    /// </summary>
    private static void Confetti(ParticleSystem s)
    {
        s.RatePerSecond = 40f;
        s.BurstCount = 20;
        s.StartSpeed = new FloatRange(2f, 6f);
        s.SpreadAngle = 40f;
        s.Spin = new FloatRange(-360f, 360f);
        s.Palette = [Color.Red, Color.Yellow, Color.Blue];
        s.Mesh = ParticleMesh.Flake;
    }
}
