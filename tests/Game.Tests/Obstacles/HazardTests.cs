/*
 * Checks that a hazard switched off comes back on two seconds later, for both the fire and the
 * simple kind. Hazard builds an object with particles, trigger box and looping sound, keeps these
 * parts in fields for the asserts, and returns the method that switches it off. Tests call that
 * method, step the world to just before and just after a deadline, and compare the parts.
 */
using System.Numerics;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Game.Tests.Obstacles;

public sealed class HazardTests : IDisposable
{
    private readonly ObstacleRig rig = new();
    private ParticleSystem particles = null!;
    private BoxCollider box = null!;
    private AudioSource sound = null!;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// True stands for fireblast and false for SimpleObstacleController.
    /// </summary>
    public static TheoryData<bool> Kinds => [true, false];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SwitchedOffAt0_IsOffUntil2Seconds_ThenOnAgain(bool fire)
    {
        var deactivate = Hazard(fire);
        rig.World.Frames(2);
        Assert.True(box.Enabled && sound.IsPlaying && particles.EmissionEnabled && particles.IsPlaying);

        deactivate();
        // Stopping at 1.9 seconds and then adding 0.2 checks both sides of the two-second mark
        // without depending on an exact frame.
        rig.World.Frames(ObstacleRig.Frames(1.9));
        Assert.False(box.Enabled);
        Assert.False(sound.IsPlaying);

        // The fire only stops emitting (particles in the air finish); the simple hazard stops its system.
        Assert.Equal(fire, particles.IsPlaying);
        // For the simple hazard this condition is false whatever the emission flag says, so the
        // check applies only to the fire.
        Assert.False(fire && particles.EmissionEnabled);

        rig.World.Frames(ObstacleRig.Frames(0.2));
        Assert.True(box.Enabled && sound.IsPlaying && particles.EmissionEnabled && particles.IsPlaying);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SwitchedOffAt0And1_IsOnAt2_AndSwitchedOnAgainAt3(bool fire)
    {
        var deactivate = Hazard(fire);
        rig.World.Frames(2);
        // The sound may already have been traced when the hazard started, so later counts are
        // measured from here.
        var plays = Plays();

        deactivate();
        rig.World.Frames(ObstacleRig.Frames(1));
        deactivate();
        rig.World.Frames(ObstacleRig.Frames(0.9));
        Assert.False(box.Enabled);

        // This is 2.1 seconds after the first call and 1.1 after the second. The hazard is on, so
        // the second call does not extend the first one's wait.
        rig.World.Frames(ObstacleRig.Frames(0.2));
        Assert.True(box.Enabled);
        Assert.Equal(plays + 1, Plays());

        // The second routine switches on what is already on: the sound starts again.
        rig.World.Frames(ObstacleRig.Frames(1));
        Assert.True(box.Enabled && sound.IsPlaying);
        // At 3.1 seconds the second call's wait has also run out, which adds one more sound and
        // leaves the hazard on.
        Assert.Equal(plays + 2, Plays());
    }

    private int Plays() => rig.World.Trace.OfKind("sound").Count();

    /// <summary>
    /// Expects to be called once per test, because it overwrites the three fields that the asserts
    /// read.
    /// </summary>
    private Action Hazard(bool fire)
    {
        // The build scope stays open until the method returns, so the references are assigned
        // before it closes.
        using var build = rig.World.Runtime.Lifecycle.Build();
        var hazard = new SceneObject("Hazard");
        particles = hazard.AddComponent<ParticleSystem>();
        box = hazard.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector3.One;
        sound = hazard.AddComponent<AudioSource>();
        // Looping keeps IsPlaying true however short the clip is; otherwise the sound could end by
        // itself and spoil the checks.
        sound.Loop = true;
        sound.Clip = rig.World.Assets.Settings.SoundData!.buttonClipSound;
        if (fire)
        {
            var blast = hazard.AddComponent<fireblast>();
            (blast.particleSystem, blast.boxCollider, blast.audioSource) = (particles, box, sound);
            return blast.DeactivateObstacle;
        }

        var simple = hazard.AddComponent<SimpleObstacleController>();
        (simple.particleSystem, simple.boxCollider, simple.audioSource) = (particles, box, sound);
        return simple.DeactivateObstacle;
    }
}
