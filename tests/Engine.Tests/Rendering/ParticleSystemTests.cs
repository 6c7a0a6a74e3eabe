/*
 * Runs a particle system inside a simulated runtime, frame by frame, and checks its emission,
 * bursts, lifetimes, play state, pool size and interpolation. The rig's defaults spawn nothing and
 * keep particles still for 10 s, so a count comes only from what a test's setup callback switches
 * on. That callback runs before the system is enabled; rig.Frames then advances the world and the
 * test reads ParticleCount, IsPlaying or Particles. The expected numbers rest on a step of 1/60 s
 * per frame.
 */
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world and Dispose tears it down afterwards.
    /// </summary>
    private readonly ParticleRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(600f)]
    public void Emits_its_rate_per_second(float rate)
    {
        var system = rig.System(setup: s =>
        {
            // The pool must hold more than the fastest case births in a second, 600, or the cap
            // and not the rate would decide the count.
            s.MaxParticles = 1000;
            s.RatePerSecond = rate;
        });

        rig.Frames(60);

        // Sixty frames make one second, and the lower bound leaves room for a last particle that
        // rounding puts just past the final frame. At rate 0 the range is -1 to 0, which for a
        // count means exactly 0.
        Assert.InRange(system.ParticleCount, (int)rate - 1, (int)rate);
    }

    [Theory]
    [InlineData(true, 5, 10, 15)]
    [InlineData(false, 5, 5, 5)]
    public void Bursts_fire_at_the_start_of_every_cycle(bool looping, int afterHalfSecond, int afterOneAndHalf, int afterTwoAndHalf)
    {
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 5;
            // Bursts fall at 0, 1 and 2 s while the counts are read at 0.5, 1.5 and 2.5 s, half a
            // cycle from any boundary, so a frame of rounding can't change them. The 10 s lifetime
            // keeps earlier bursts alive, hence 5, 10, 15.
            s.Duration = 1f;
            s.Looping = looping;
        });

        rig.Frames(30);
        Assert.Equal(afterHalfSecond, system.ParticleCount);
        rig.Frames(60);
        Assert.Equal(afterOneAndHalf, system.ParticleCount);
        rig.Frames(60);
        Assert.Equal(afterTwoAndHalf, system.ParticleCount);
    }

    [Fact]
    public void Emission_switched_off_births_nothing_yet_the_system_keeps_playing()
    {
        // The start line's pattern: created with emission off, switched on and played when the race starts.
        var system = rig.System(setup: s =>
        {
            s.RatePerSecond = 30f;
            s.EmissionEnabled = false;
        });

        rig.Frames(30);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);

        system.EmissionEnabled = true;
        system.Play();
        rig.Frames(30);
        // Half a second at 30 per second is 15 particles. Had the half second with emission off
        // been saved up, about 15 more would appear here.
        Assert.InRange(system.ParticleCount, 14, 15);
    }

    [Fact]
    public void Particles_in_the_air_finish_their_flight_after_emission_stops()
    {
        var system = rig.System(setup: s =>
        {
            s.RatePerSecond = 60f;
            s.Lifetime = new FloatRange(0.5f);
        });
        rig.Frames(30);
        // Births and deaths balance at about one per frame here, so the ten frames without
        // emission below must shrink this count without emptying it.
        var inFlight = system.ParticleCount;

        system.EmissionEnabled = false;
        rig.Frames(10);
        Assert.InRange(system.ParticleCount, 1, inFlight - 1);
        // With the ten frames before, 35 frames or 0.58 s have passed since the last birth, longer
        // than the 0.5 s lifetime.
        rig.Frames(25);

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Each_particle_dies_when_its_lifetime_is_over()
    {
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 10;
            s.Lifetime = new FloatRange(0.5f);
            s.Looping = false;
        });

        // Born in the first frame at age 0, so 28 frames of ageing later they are 0.47 s old.
        rig.Frames(29);
        Assert.Equal(10, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Age, 0.46f, 0.48f));
        // Four more frames bring the age to 32 / 60 = 0.53 s, past the 0.5 s lifetime.
        rig.Frames(4);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_playing_at_once_and_only_a_clearing_stop_removes_the_particles()
    {
        var system = rig.System(setup: s => s.BurstCount = 6);
        rig.Frames(1);

        system.Stop();
        Assert.False(system.IsPlaying);
        // Five frames age the particles by less than 0.1 s of their 10 s, so a drop in the count
        // could only come from Stop itself.
        rig.Frames(5);
        Assert.Equal(6, system.ParticleCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Play_while_playing_does_not_restart_the_cycle()
    {
        var system = rig.System(setup: s => s.BurstCount = 4);
        rig.Frames(1);

        system.Play();
        rig.Frames(1);
        // A restarted cycle would fire its burst again and show 8, which is what the stop and play
        // below brings about: four survivors plus four new ones.
        Assert.Equal(4, system.ParticleCount);

        system.Stop();
        system.Play();
        rig.Frames(1);
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_plays_until_its_duration_is_over_and_its_last_particle_died()
    {
        var system = rig.System(setup: s =>
        {
            s.RatePerSecond = 60f;
            s.Duration = 0.5f;
            s.Looping = false;
            s.Lifetime = new FloatRange(0.25f);
        });

        // 40 frames are 0.67 s: emission ended at 0.5 s, but particles born just before that live
        // until about 0.75 s and keep the system playing.
        rig.Frames(40);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);

        rig.Frames(20);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    /// <summary>
    /// Sizes below 1 become 1 and sizes above MaxCapacity become MaxCapacity, while a size in range
    /// is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(50_000, ParticleSystem.MaxCapacity)]
    public void The_pool_caps_live_particles_and_bad_sizes_fall_back_with_a_warning(int requested, int capacity)
    {
        var system = rig.System(setup: s =>
        {
            s.MaxParticles = requested;
            s.BurstCount = 20;
        });

        rig.Frames(30);

        Assert.Equal(capacity, system.MaxParticles);
        Assert.Equal(Math.Min(capacity, 20), system.ParticleCount);
        // An adjusted size must log exactly one warning, and a size that is kept must log none.
        Assert.Equal(requested == capacity ? 0 : 1, rig.World.Logs.Count(l => l.StartsWith("warning", StringComparison.Ordinal)));
    }

    [Fact]
    public void Time_scale_zero_freezes_every_particle()
    {
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 5;
            s.RatePerSecond = 30f;
            s.StartSpeed = new FloatRange(3f);
            s.GravityMultiplier = 1f;
        });
        rig.Frames(10);
        var before = system.Particles.ToArray();

        // Speed, gravity and a rate are all on, so thirty frames of running time would move, age
        // and add particles.
        rig.Runtime.Time.TimeScale = 0f;
        rig.Frames(30);

        Assert.Equal(before, system.Particles.ToArray());
    }

    [Fact]
    public void Deactivating_clears_the_system_and_activating_plays_it_again()
    {
        var system = rig.System(setup: s => s.BurstCount = 3);
        rig.Frames(1);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);

        system.SceneObject.SetActive(true);
        rig.Frames(1);
        Assert.True(system.IsPlaying);
        // Three and not six: deactivating removed the old particles, and activating began a new
        // cycle with its own burst.
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Without_play_on_enable_a_system_waits_for_Play()
    {
        var system = rig.System(setup: s =>
        {
            s.PlayOnEnable = false;
            s.BurstCount = 3;
        });
        rig.Frames(10);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        rig.Frames(1);
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_follow_the_particle_through_its_life()
    {
        var system = rig.System(setup: s =>
        {
            s.BurstCount = 1;
            s.Lifetime = new FloatRange(1f);
            s.StartSize = new FloatRange(1f);
            s.EndSize = new FloatRange(3f);
            s.StartColor = new Color(1f, 0f, 0f, 1f);
            s.EndColor = new Color(0f, 0f, 1f, 0f);
        });

        // The particle is born in the first frame at age 0, so 31 frames age it by 30 / 60 = 0.5
        // s, half its life. Each value is then midway: size between 1 and 3 is 2, and red, blue
        // and alpha are 0.5.
        rig.Frames(31);
        var p = system.Particles[0];

        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(2f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
    }
}
