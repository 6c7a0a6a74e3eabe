using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Puppets;

/// <summary>Losing balance, settling, and getting up where the body lies.</summary>
public sealed partial class Puppet
{
    private const float NudgeSpin = 2f;
    private const float FallFollowDepth = 1.5f;

    /// <summary>Metres below the pelvis (from just above it) where the ground must be for the body to get up.</summary>
    private const float GetUpReach = 3f;

    /// <summary>Metres the body may stray from its rising pose before the root is moved after it.</summary>
    private const float RiseSlack = 0.25f;

    /// <summary>Metres above and below a moved rising root within which it must find ground.</summary>
    private const float RiseProbe = 0.6f;

    private float lostFor;
    private float settledFor;
    private float riseTime;

    private void UpdateBalance(float dt)
    {
        sinceRise += dt;
        sinceShove += dt;
        sinceBump = lastBump > BumpFloor ? 0f : sinceBump + dt;
        var hit = Blow() > ImpulseThreshold * (sinceAir < LandingWindow ? LandingShare : 1f);
        switch (balance)
        {
            case PuppetBalance.Balanced:
                if (life != PuppetLife.Alive && !spared)
                {
                    break;
                }

                // Dragged, bumped, just landed or (keeping its feet) strayed without a shove, the feet step after
                // the body instead of the body toppling off them; with no ground there to step onto the stray decides.
                var yields = (KeepFeet && sinceShove >= ShoveWindow) || RopePull >= TowedPull || sinceBump < BumpWindow || sinceAir < LandingWindow;
                var off = bodies[0]!.Transform.Position - targetPositions[0];
                // Just landed, a body still above its feet only has to come down; one sunk below them has fallen.
                var sink = sinceAir < LandingWindow ? MathF.Max(0f, -off.Y) : MathF.Abs(off.Y);
                // A runner thrown by its jump flies as its throw carries it: only a blow fells it there. One that walks
                // off an edge (its motor off the ground) still falls when its body is held back.
                var thrown = motor is null && rootBody is { IsKinematic: false };
                var stray = thrown ? 0f : yields && FollowBody() ? sink : off.Length();
                if (hit || stray > DriftThreshold)
                {
                    LoseBalance(FallFrom(hit), notify: true);
                }

                break;
            case PuppetBalance.LostBalance:
                FollowFall();
                lostFor += dt;
                settledFor = TrunkStill() ? settledFor + dt : 0f;
                if ((life == PuppetLife.Alive || spared) && (settledFor >= SettleTime || lostFor >= MaxLostTime) && GroundUnder(out var ground))
                {
                    StartGettingUp(ground);
                }

                break;
            default:
                riseTime += dt;
                if (hit)
                {
                    LoseBalance(FallFrom(hit), notify: true);
                }
                else if (!FollowBody())
                {
                    LoseBalance(PuppetFall.Slip, notify: true);
                }
                else if (riseTime >= GetUpTime)
                {
                    balance = PuppetBalance.Balanced;
                    sinceRise = 0f;
                    Notify();
                }

                break;
        }
    }

    private void LoseBalance(PuppetFall cause, bool notify)
    {
        fellRising = balance == PuppetBalance.GettingUp;
        LastFall = cause;
        balance = PuppetBalance.LostBalance;
        lostFor = 0f;
        settledFor = 0f;
        if (notify)
        {
            Notify();
        }
    }

    /// <summary>
    /// A body that fell off the track takes the root with it, step by step, so the root's collider passes through
    /// whatever catches falls instead of staying on the edge and jumping far below it when the body gets up.
    /// </summary>
    private void FollowFall()
    {
        var pelvis = bodies[0]!.Transform.Position;
        var foot = pelvis - (Vector3.UnitY * RigLayout.PelvisHeight);
        // Either way: a rig held up by a rope while its thrown root falls on takes the root back up with it.
        if (MathF.Abs(Transform.Position.Y - foot.Y) < FallFollowDepth)
        {
            return;
        }

        Transform.Position = foot;
        if (rootBody is { IsKinematic: false })
        {
            rootBody.Velocity = bodies[0]!.Velocity;
        }

        lastRoot = foot;
    }

    /// <summary>
    /// A body pulled along while it gets up or stands (by a rope, a push, a landing) takes the root with it, so it
    /// stands where it is instead of far from its feet, which would fell it at once. Pulled off the ground it falls.
    /// </summary>
    private bool FollowBody()
    {
        var off = bodies[0]!.Transform.Position - targetPositions[0];
        off.Y = 0f;
        var length = off.Length();
        if (length <= RiseSlack)
        {
            return true;
        }

        var to = Transform.Position + (off * ((length - RiseSlack) / length));
        if (!PhysicsWorld.RaycastFor(SceneObject, to + (Vector3.UnitY * RiseProbe), -Vector3.UnitY, out var hit, 2f * RiseProbe, GroundMask))
        {
            return false;
        }

        var moved = new Vector3(to.X, hit.Point.Y, to.Z);
        nextRootPosition += moved - Transform.Position;
        Transform.Position = moved;
        lastRoot = moved;
        return true;
    }

    /// <summary>A limp rig from a perfectly upright pose topples slowly; a small forward spin starts the fall.</summary>
    private void Nudge()
    {
        if (IsBuilt)
        {
            var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
            bodies[(int)PuppetBone.Chest]!.AngularVelocity += right * NudgeSpin;
        }
    }

    /// <summary>The trunk lies still; a hand or foot that still twitches against the ground does not hold up the rise.</summary>
    private bool TrunkStill()
    {
        var limit = SettleSpeed * SettleSpeed;
        return bodies[(int)PuppetBone.Pelvis]!.Velocity.LengthSquared() <= limit && bodies[(int)PuppetBone.Chest]!.Velocity.LengthSquared() <= limit;
    }

    /// <summary>
    /// The ground the body lies on, within reach below the pelvis. A body hanging (on a rope) or falling has none
    /// and stays down: getting up there would leave the runner standing on air.
    /// </summary>
    private bool GroundUnder(out Vector3 ground)
    {
        var pelvis = bodies[0]!.Transform.Position;
        if (PhysicsWorld.RaycastFor(SceneObject, pelvis + (Vector3.UnitY * 0.3f), -Vector3.UnitY, out var hit, GetUpReach, GroundMask))
        {
            ground = hit.Point;
            return true;
        }

        ground = default;
        return false;
    }

    /// <summary>Puts the root on <paramref name="foot"/> under the body, facing the way the body points, and starts the rise from the lying pose.</summary>
    private void StartGettingUp(Vector3 foot)
    {
        var pelvis = bodies[0]!.Transform;
        var chestUp = Vector3.Transform(Vector3.UnitY, bodies[(int)PuppetBone.Chest]!.Transform.Rotation);
        var heading = MathF.Abs(chestUp.Y) < 0.6f ? chestUp : Vector3.Transform(Vector3.UnitZ, pelvis.Rotation);
        heading.Y = 0f;
        var rotation = heading.LengthSquared() > 1e-4f ? MathEx.LookRotation(Vector3.Normalize(heading), Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(foot, rotation);
        if (rootBody is not null)
        {
            rootBody.Velocity = Vector3.Zero;
            rootBody.AngularVelocity = Vector3.Zero;
        }

        lastRoot = foot;
        var toRoot = Quaternion.Conjugate(rotation);
        for (var i = 0; i < bodies.Length; i++)
        {
            var bone = bodies[i]!.Transform;
            risePositions[i] = Vector3.Transform(bone.Position - foot, toRoot);
            riseRotations[i] = Quaternion.Normalize(toRoot * bone.Rotation);
        }

        // This step's targets already rise from the new root, not from where the root was left lying.
        nextRootPosition = foot;
        nextRootRotation = rotation;

        riseTime = 0f;
        balance = PuppetBalance.GettingUp;
        Notify();
    }
}
