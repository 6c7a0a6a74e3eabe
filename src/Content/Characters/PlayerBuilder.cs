using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Characters;

/// <summary>
/// The player character: an upright capsule root tagged "Character" with its <see cref="Character_Info"/>,
/// the control state, the controller and the rag-doll puppet it drives, a "Player"-tagged sensor on the
/// puppet's pelvis, and the runner's meshes on the puppet's bodies.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Broadcasts closer together than this make one jump.</summary>
    public const float JumpDelay = 0.05f;

    public static UserControlThirdPerson Build(Runtime runtime, GameSetting_ScriptableObject settings)
    {
        var root = new SceneObject(runtime, "Player") { Tag = Tags.Character, Layer = Layers.Characters };
        var body = RunnerCapsule.AddBody(root);
        RunnerCapsule.AddCollider(root);

        var info = root.AddComponent<Character_Info>();
        info._IsPlayer = true;
        info._GameSetting = settings;
        info._AudioSourcce = root.AddComponent<AudioSource>();

        // Jumps come from the broadcast (Space released, the jump button, auto-jump volumes), not from Space held.
        var control = root.AddComponent<UserControlThirdPerson>();
        control.canJump = false;
        var jump = root.AddComponent<Ragdoll_Jump_Handler>();
        jump.userControlThirdPerson = control;
        jump.DelayInJump = JumpDelay;
        jump._GameSetting = settings;
        jump._AudioSource = new SceneObject(runtime, "JumpAudio", root).AddComponent<AudioSource>();
        var motor = root.AddComponent<CharacterMotor>();
        motor.GroundProbe = RunnerCapsule.Height / 2f;
        motor.GroundMask = Layers.StandableMask;

        // Runners give way to the player rather than shoving through.
        root.AddComponent<NavObstacle>().Radius = RunnerCapsule.Radius + 0.1f;
        var puppet = root.AddComponent<Puppet>();
        puppet.GroundMask = Layers.StandableMask;
        puppet.DriftThreshold = RaceTuning.Player.DriftThreshold;
        puppet.ImpulseThreshold = RaceTuning.Player.ImpulseThreshold;
        puppet.SettleTime = RaceTuning.SettleTime;
        puppet.MaxLostTime = RaceTuning.MaxDownTime;
        puppet.KeepFeet = true;
        var knockDown = root.AddComponent<CharacterFake_Death_Effect>();
        var slowDown = root.AddComponent<Player_Fake_Speed_Effect>();
        foreach (var effect in new Character_Ability_Effect[] { knockDown, slowDown })
        {
            effect._PuppetMaster = puppet;
            effect._GameSetting = settings;
            effect._AudioSource = info._AudioSourcce;
        }

        info.CharacterFakeDeathEffect = knockDown;
        info.CharacterFakeSpeedEffect = slowDown;

        // The sensor rides on the pelvis, so areas see where the body is, not where a fallen runner's root stayed.
        var sensor = new SceneObject(runtime, "PlayerSensor", root) { Tag = Tags.Player, Layer = Layers.CharacterSensors };
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        sphere.IsTrigger = true;
        puppet.Carry(sensor, PuppetBone.Pelvis);

        var fallStop = root.AddComponent<FallStop>();
        fallStop.Settings = settings;
        fallStop.Body = body;
        fallStop.Puppet = puppet;

        RunnerShadow.Attach(runtime, root.Transform);
        var outfit = WardrobeOutfit.Worn(runtime);
        outfit.Dress(runtime, PuppetBody.Build(runtime, root, puppet, outfit.Look));
        root.AddComponent<PuppetLabels>().Puppet = puppet;
        return control;
    }
}
