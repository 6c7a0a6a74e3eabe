/*
 * Turns a level's obstacle list into scene objects, one holder per entry, placed and turned as the
 * entry says. Build picks a method by kind, and that method works in the holder's frame, so its
 * offsets are relative to the obstacle's own origin. The knock-down kinds that move get their
 * trigger part from Knocker and endless motion from Animate, then set one animation channel
 * themselves. Patches and grass put their trigger on the holder, while a fire keeps its flames,
 * trigger, sound and timing together on one child.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Course;
using TetherRun.Content.Levels.Model;
using TetherRun.Content.Sound;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tweens;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// Builds a level's obstacles under an <c>Obstacles</c> group. Knockers carry their trigger, relay and
/// <see cref="TemporaryDeath_Obstacle"/> on the moving part, which <see cref="DotweenAnimationSystem"/> moves;
/// slowing patches carry <see cref="TemporarySpeed_Obstacle"/> on their own volume; fires are
/// <see cref="fireblast"/> hazards switched off by a <see cref="HazardSchedule"/>.
/// </summary>
internal static class ObstacleBuilder
{
    /// <summary>
    /// Height of the swinger's pivot above the holder's origin; the length of the rod is worked out
    /// from it, so changing it keeps the head's ground clearance.
    /// </summary>
    private const float GantryHeight = 4.2f;
    /// <summary>
    /// Distance from the centre to the middle of a post. The crossbar adds one post thickness, 7.2
    /// + 0.3 = 7.5, to end flush with the outer faces of the posts.
    /// </summary>
    private const float GantryHalfWidth = 3.6f;
    private static readonly Color Steel = Color.FromHex("#4A5260");
    private static readonly Color Hammer = Color.FromHex("#D8433A");
    private static readonly Color Warning = Color.FromHex("#F2C230");
    private static readonly Color MudColor = Color.FromHex("#6B4A2B");
    private static readonly Color MudDark = Color.FromHex("#4E3420");
    private static readonly Color WaterColor = Color.FromHex("#3C8FD8");
    private static readonly Color WaterLight = Color.FromHex("#8FD0F5");
    private static readonly Color GrassColor = Color.FromHex("#5CB84A");
    private static readonly Color GrassLight = Color.FromHex("#86D66A");

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LevelObstacle> obstacles)
    {
        // A level without obstacles gets no group object at all.
        if (obstacles.Count == 0)
        {
            return;
        }

        var group = MeshParts.Group(runtime, "Obstacles", root);
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            // The index keeps names apart when a level has several obstacles of one kind.
            var holder = MeshParts.Child(runtime, $"{o.Kind} {i}", group, o.Position, MathEx.FromEulerDegrees(o.Rotation));
            switch (o.Kind)
            {
                case ObstacleKind.Swinger:
                    Swinger(runtime, holder, o);
                    break;
                case ObstacleKind.Spinner:
                    Spinner(runtime, holder, o);
                    break;
                case ObstacleKind.Pusher:
                    Pusher(runtime, holder, o);
                    break;
                case ObstacleKind.Bumper:
                    Bumper(runtime, holder, o);
                    break;
                case ObstacleKind.Fire:
                    Fire(runtime, holder, o);
                    break;
                case ObstacleKind.Grass:
                    Grass(holder, o);
                    break;
                // Takes Mud, Water and any kind not listed above; Patch tests for Water alone, so
                // a newly added kind without its own case would be built as mud.
                default:
                    Patch(holder, o);
                    break;
            }
        }
    }

    /// <summary>
    /// Reach is an angle in degrees here, unlike for the pusher and bumper, where it is a distance.
    /// The gantry is only drawn; the sole collider is the trigger on the head.
    /// </summary>
    private static void Swinger(Runtime runtime, SceneObject holder, LevelObstacle o)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            MeshParts.Mesh(holder, MeshShape.Box, new Vector3(side * GantryHalfWidth, GantryHeight / 2f, 0f), new Vector3(0.3f, GantryHeight, 0.3f), Steel);
        }

        MeshParts.Mesh(holder, MeshShape.Box, new Vector3(0f, GantryHeight, 0f), new Vector3((GantryHalfWidth * 2f) + 0.3f, 0.3f, 0.3f), Steel);
        // The arm's origin is the pivot, so turning the arm carries the rod and the head along an
        // arc. It starts at -Reach, one end of the swing.
        var arm = MeshParts.Child(runtime, "Arm", holder, new Vector3(0f, GantryHeight, 0f), MathEx.FromEulerDegrees(new Vector3(0f, 0f, -o.Reach)));
        // Leaves 0.3 under the head when the arm hangs straight. For a head 1 high, drop is 4.2 -
        // 0.5 - 0.3 = 3.4, which puts its centre at 0.8 and its underside at 0.3.
        var drop = GantryHeight - (o.Size.Y / 2f) - 0.3f;
        MeshParts.Mesh(arm, MeshShape.Cylinder, new Vector3(0f, -drop / 2f, 0f), new Vector3(0.12f, drop, 0.12f), Steel);
        var animation = Animate(arm);
        animation.enableRotationAnimation = true;
        animation.localRotation = true;
        // The other end of the swing: with Reach 50 the arm goes from -50 to 50 degrees, and Yoyo
        // brings it back the same way. InOutSine slows it at both ends, as a pendulum does.
        animation.Rotation_ = new Vector3(0f, 0f, o.Reach);
        animation.rotationSpeed = o.Period;
        animation.rotationLoopType = LoopType.Yoyo;
        animation.easeRotation = Ease.InOutSine;
        animation.rotationDelay = o.Delay;

        var head = Knocker(runtime, arm, new Vector3(0f, -drop, 0f), o.Size);
        MeshParts.Mesh(head, MeshShape.Box, Vector3.Zero, o.Size, Hammer);
        MeshParts.Mesh(head, MeshShape.Box, Vector3.Zero, new Vector3(o.Size.X * 1.02f, o.Size.Y * 0.25f, o.Size.Z * 1.02f), Warning);
    }

    private static void Spinner(Runtime runtime, SceneObject holder, LevelObstacle o)
    {
        MeshParts.Mesh(holder, MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Steel);
        var bar = Knocker(runtime, holder, new Vector3(0f, 0.9f, 0f), o.Size);
        MeshParts.Mesh(bar, MeshShape.Box, Vector3.Zero, o.Size, Hammer);
        // The stripe runs from 0.05 to 0.55 of the bar's height above its centre, so it stands
        // slightly proud of the top face at 0.5 and does not share a surface with it.
        MeshParts.Mesh(bar, MeshShape.Box, new Vector3(0f, o.Size.Y * 0.3f, 0f), new Vector3(o.Size.X * 0.3f, o.Size.Y * 0.5f, o.Size.Z * 1.05f), Warning);
        var animation = Animate(bar);
        animation.enableRotationAnimation = true;
        animation.localRotation = true;
        // Incremental starts each loop where the last one ended, so 120 degrees a loop gives 120,
        // 240, 360 and a full turn takes three loops. Linear easing keeps the speed even across
        // the joins.
        animation.Rotation_ = new Vector3(0f, 120f, 0f);
        animation.rotationSpeed = o.Period;
        animation.rotationLoopType = LoopType.Incremental;
        animation.easeRotation = Ease.Linear;
        animation.rotationDelay = o.Delay;
    }

    private static void Pusher(Runtime runtime, SceneObject holder, LevelObstacle o)
    {
        // The rail covers the whole sweep of the block. With Reach 4 and a block 1 wide, the
        // centre moves from -2 to 2 and the sides reach 2.5, matching a rail 5 long.
        MeshParts.Mesh(holder, MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(o.Reach + o.Size.X, 0.06f, 0.3f), Warning);
        var y = o.Size.Y / 2f;
        var block = Knocker(runtime, holder, new Vector3(-o.Reach / 2f, y, 0f), o.Size);
        MeshParts.Mesh(block, MeshShape.Box, Vector3.Zero, o.Size, Hammer);
        MeshParts.Mesh(block, MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(o.Size.X * 1.03f, o.Size.Y * 0.2f, o.Size.Z * 1.03f), Warning);
        var animation = Animate(block);
        animation.enablePositionAnimation = true;
        animation.localPosition = true;
        // Repeats the starting height y because this is the end position, not an offset; a zero
        // here would sink the block to its centre.
        animation.Movement = new Vector3(o.Reach / 2f, y, 0f);
        animation.positionSpeed = o.Period;
        animation.positionLoopType = LoopType.Yoyo;
        animation.easePosition = Ease.InOutSine;
        animation.positionDelay = o.Delay;
    }

    private static void Bumper(Runtime runtime, SceneObject holder, LevelObstacle o)
    {
        MeshParts.Mesh(holder, MeshShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(o.Size.X * 1.3f, 0.08f, o.Size.Z * 1.3f), Warning);
        var y = o.Size.Y / 2f;
        // The trigger box is a tenth smaller than the drawn ball, which trims the corners where a
        // box sticks out beyond a sphere.
        var ball = Knocker(runtime, holder, new Vector3(0f, y, 0f), o.Size * 0.9f);
        MeshParts.Mesh(ball, MeshShape.Sphere, Vector3.Zero, o.Size, Hammer);
        var animation = Animate(ball);
        animation.enablePositionAnimation = true;
        animation.localPosition = true;
        animation.Movement = new Vector3(0f, y + o.Reach, 0f);
        animation.positionSpeed = o.Period;
        animation.positionLoopType = LoopType.Yoyo;
        // OutQuad slows the ball towards the top, and Yoyo plays the same curve backwards, so it
        // gathers speed on the way down like a bounce.
        animation.easePosition = Ease.OutQuad;
        animation.positionDelay = o.Delay;
    }

    private static void Patch(SceneObject holder, LevelObstacle o)
    {
        var water = o.Kind == ObstacleKind.Water;
        var (main, spots) = water ? (WaterColor, WaterLight) : (MudColor, MudDark);
        MeshParts.Mesh(holder, MeshShape.Box, new Vector3(0f, 0.025f, 0f), new Vector3(o.Size.X, 0.05f, o.Size.Z), main, emissive: water ? 0.15f : 0f);
        // Multiplying by a fraction and keeping the remainder scatters the spots without random
        // numbers, so every copy looks the same. Spot 1 gets 0.37 - 0.5 = -0.13, times 0.7, or
        // -0.091 of the width; no centre lies further out than 0.35 of the size.
        for (var i = 0; i < 5; i++)
        {
            // A few blobs or ripples so the patch reads as mud or water, not paint.
            var at = new Vector3(((i * 0.37f % 1f) - 0.5f) * o.Size.X * 0.7f, 0.05f, (((i * 0.61f) + 0.2f) % 1f - 0.5f) * o.Size.Z * 0.7f);
            MeshParts.Mesh(holder, water ? MeshShape.Cylinder : MeshShape.Sphere, at, new Vector3(0.7f, 0.06f, 0.5f), spots);
        }

        // Tall enough for the runner's capsule to stay inside while it wades.
        MeshParts.Box(holder, new Vector3(0f, 0.6f, 0f), new Vector3(o.Size.X, 1.2f, o.Size.Z), trigger: true);
        // The left side is evaluated first, so the obstacle is added before its relay, and the
        // relay is assigned only once both AddComponent calls have returned.
        holder.AddComponent<TemporarySpeed_Obstacle>()._GenericTriggerEnter = holder.AddComponent<Generic_Trigger_Enter>();
    }

    private static void Fire(Runtime runtime, SceneObject holder, LevelObstacle o)
    {
        MeshParts.Mesh(holder, MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(o.Size.X * 1.2f, 0.2f, o.Size.Z * 1.2f), Steel);
        MeshParts.Mesh(holder, MeshShape.Cylinder, new Vector3(0f, 0.21f, 0f), new Vector3(o.Size.X * 0.8f, 0.03f, o.Size.Z * 0.8f), Color.FromHex("#2A2A2A"));
        // Everything that burns sits on this child; the steel base stays on the holder, apart from
        // the hazard.
        var flames = MeshParts.Child(runtime, "Flames", holder, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        flames.AddComponent<FireBase_Obstacle>();
        var particles = flames.AddComponent<ParticleSystem>();
        Flames(particles, o.Size);
        // Raised by half its height so that it stands on the base. This one box is both the
        // knock-down trigger and the collider handed to the hazard below.
        var box = MeshParts.Box(flames, new Vector3(0f, o.Size.Y / 2f, 0f), o.Size, trigger: true);
        var sound = flames.AddComponent<AudioSource>();
        sound.Clip = HazardSounds.FireLoop;
        sound.Loop = true;
        sound.Volume = 0.35f;
        flames.AddComponent<TemporaryDeath_Obstacle>()._GenericTriggerEnter = flames.AddComponent<Generic_Trigger_Enter>();
        var hazard = flames.AddComponent<fireblast>();
        (hazard.particleSystem, hazard.boxCollider, hazard.audioSource, hazard.offDuration) = (particles, box, sound, o.OffDuration);
        // Added after the hazard because it needs the finished reference; Delay and Every come
        // from the level entry, while the off time went to the hazard itself.
        var schedule = flames.AddComponent<HazardSchedule>();
        (schedule.Hazard, schedule.Delay, schedule.Every) = (hazard, o.Delay, o.Every);
    }

    private static void Flames(ParticleSystem p, Vector3 size)
    {
        p.MaxParticles = 220;
        p.Looping = true;
        p.Duration = 1f;
        // At most about 150 x 0.55 = 83 particles are alive at once, well under the limit of 220,
        // so raising the rate or lifetime has some room.
        p.RatePerSecond = 150f;
        p.Shape = ParticleShape.Cone;
        p.ShapeRadius = MathF.Min(size.X, size.Z) * 0.35f;
        p.SpreadAngle = 10f;
        // Speed scales with the fire's height so that the flames roughly fill the trigger. Before
        // drag and lift, a particle climbs between 1.6 x 0.35 = 0.56 and 2.2 x 0.55 = 1.21 times
        // that height.
        p.StartSpeed = new FloatRange(size.Y * 1.6f, size.Y * 2.2f);
        p.Lifetime = new FloatRange(0.35f, 0.55f);
        p.GravityMultiplier = -0.1f;
        p.Drag = 0.5f;
        p.StartSize = new FloatRange(0.7f, 1f);
        p.EndSize = new FloatRange(0.1f, 0.2f);
        // Alpha blending keeps the flames orange against the pale tracks; additive ones wash out to white there.
        p.StartColor = Color.FromBytes(0xFF, 0xC2, 0x3A, 0xF0);
        p.EndColor = Color.FromBytes(0xE8, 0x3A, 0x1E, 0x00);
        p.Mesh = ParticleMesh.Billboard;
        p.Blend = ParticleBlend.Alpha;
    }

    private static void Grass(SceneObject holder, LevelObstacle o)
    {
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector3(((i * 0.43f % 1f) - 0.5f) * o.Size.X * 0.8f, o.Size.Y * 0.45f, (((i * 0.29f) + 0.1f) % 1f - 0.5f) * o.Size.Z * 0.8f);
            // Heights cycle through 0.8, 0.95 and 1.1 of the given size while the two greens
            // alternate, so the tuft looks uneven yet is the same in every copy.
            MeshParts.Mesh(holder, MeshShape.Cone, at, new Vector3(0.25f, o.Size.Y * (0.8f + (i % 3 * 0.15f)), 0.25f), i % 2 == 0 ? GrassColor : GrassLight);
        }

        MeshParts.Box(holder, new Vector3(0f, 0.6f, 0f), new Vector3(o.Size.X, 1.2f, o.Size.Z), trigger: true);
        // Grass has a trigger but no knock-down or slowing component, so it is not wired to a
        // relay here.
        holder.AddComponent<GrassShake>();
    }

    /// <summary>The moving part of a knocker: a kinematic trigger whose relay feeds its knock-down obstacle.</summary>
    private static SceneObject Knocker(Runtime runtime, SceneObject parent, Vector3 at, Vector3 size)
    {
        var part = MeshParts.Child(runtime, "Knocker", parent, at, Quaternion.Identity);
        MeshParts.Box(part, Vector3.Zero, size, trigger: true);
        // Kinematic, so that the animation and not the physics forces decides where the part goes.
        part.AddComponent<RigidBody>().IsKinematic = true;
        part.AddComponent<TemporaryDeath_Obstacle>()._GenericTriggerEnter = part.AddComponent<Generic_Trigger_Enter>();
        return part;
    }

    /// <summary>
    /// A loop count of -1 repeats without end. Both channels get it, but nothing moves until the
    /// caller enables position or rotation and sets its target, speed, loop type, easing and delay.
    /// </summary>
    private static DotweenAnimationSystem Animate(SceneObject target)
    {
        var animation = target.AddComponent<DotweenAnimationSystem>();
        animation.positionLoop = -1;
        animation.rotationLoop = -1;
        return animation;
    }
}
