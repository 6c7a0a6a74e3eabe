using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Audio;
using TetherRun.Content.Behaviours.Diagnostics;
using TetherRun.Content.Behaviours.Race;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Engine.Animation;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>
/// The AI runners and their roster: each runner is an inactive root with a puppet standing on a navigation
/// agent, its driver, info, two effects, sounds, hair variants, a name tag and its jump. The root is the runner's
/// "Character"-tagged sensor (so obstacles find its <see cref="Character_Info"/>) and carries a kinematic body
/// whose capsule only a jump turns into a thrown one. The level start switches them on.
/// </summary>
public static class RunnerBuilder
{
    /// <summary>
    /// Seconds after the jump broadcast that runner 0 takes off; each next runner a little later, and all of them
    /// before the player leaves the ground (<see cref="PlayerBuilder.JumpDelay"/>). The throw takes the player's
    /// velocity at that moment: its run, so the group leaps on low over the gap; taken after the player's own
    /// take-off it took its rise as well, up to 23 m/s up, and flung the runners high over the gap.
    /// </summary>
    public const float FirstJumpDelay = 0f;
    public const float JumpDelayStep = 0.01f;

    /// <summary>
    /// Drag of the body a jump throws (per second). The throw takes the player's velocity times the runner's
    /// speed, about 14 m/s forward. With the drag the throw carries at most its own speed in metres, across a gap
    /// and onto the track beyond it, not off the course at the next turn.
    /// </summary>
    public const float JumpDrag = 1f;

    private static readonly (RunnerLook Look, Color Hair)[] Looks =
    [
        (new RunnerLook(Palette.Teal, Palette.Ink, Palette.Skin, Palette.White), Color.FromHex("#3B2A20")),
        (new RunnerLook(Palette.Violet, Color.FromHex("#F2F2F2"), Color.FromHex("#C98E62"), Palette.Ink), Color.FromHex("#F5D76E")),
        (new RunnerLook(Palette.Rose, Color.FromHex("#3A3A3A"), Color.FromHex("#8D5A3B"), Palette.White), Color.FromHex("#15151C")),
        (new RunnerLook(Palette.Gold, Color.FromHex("#2E8B57"), Palette.Skin, Palette.Rose), Color.FromHex("#D2562B")),
        (new RunnerLook(Color.FromHex("#6ED36E"), Color.FromHex("#7A3E9D"), Color.FromHex("#E8B48A"), Palette.Sky), Color.FromHex("#6B4A9C")),
    ];

    /// <summary>Runner <paramref name="index"/>'s shirt colour, for what marks the runner elsewhere (the course bar).</summary>
    public static Color Colour(int index) => Looks[index % Looks.Length].Look.Shirt;

    public static Characters_Manager Build(Runtime runtime, SceneObject managers, SceneObject player, GameSetting_ScriptableObject settings)
    {
        var roster = managers.AddComponent<Characters_Manager>();
        roster._Player = player;
        var runners = new SceneObject[RaceTuning.Rivals.Count];
        var drivers = new NavMeshPuppet[RaceTuning.Rivals.Count];
        // The player is character 0, so the tutorial's reduced start (characters 0 and 1) races the player against runner 0 alone.
        var characters = new CharactersData_Struct[RaceTuning.Rivals.Count + 1];
        characters[0] = new CharactersData_Struct { CharacterObj = player, character_Info = player.GetComponent<Character_Info>() };
        for (var i = 0; i < RaceTuning.Rivals.Count; i++)
        {
            var (root, driver, info) = BuildRunner(runtime, i, settings, player.GetComponent<RigidBody>());
            runners[i] = root;
            drivers[i] = driver;
            characters[i + 1] = new CharactersData_Struct { CharacterObj = root, character_Info = info };
        }

        roster._AIPlayers = runners;
        roster._AIPuppets = drivers;
        roster._Characters = characters;
        return roster;
    }

    private static (SceneObject Root, NavMeshPuppet Driver, Character_AI_Info Info) BuildRunner(Runtime runtime, int index, GameSetting_ScriptableObject settings, RigidBody? playerBody)
    {
        var (look, hair) = Looks[index % Looks.Length];
        var root = new SceneObject(runtime, $"Runner {index}") { Tag = Tags.Character, Layer = Layers.CharacterSensors };
        root.SetActive(false);
        var sensor = root.AddComponent<SphereCollider>();
        sensor.Radius = 0.35f;
        sensor.Center = new Vector3(0f, 1f, 0f);
        sensor.IsTrigger = true;
        var placer = root.AddComponent<RunnerStartPlacer>();
        placer.Slot = index;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        var driver = root.AddComponent<NavMeshPuppet>();
        placer.Driver = driver;
        driver.agent = agent;
        driver.animator = root.AddComponent<Animator>();

        var puppet = root.AddComponent<Puppet>();
        puppet.GroundMask = Layers.StandableMask;
        puppet.RigLayer = Layers.Characters;
        puppet.DriftThreshold = RaceTuning.Rivals.DriftThreshold;
        puppet.ImpulseThreshold = RaceTuning.Rivals.ImpulseThreshold;
        puppet.SettleTime = RaceTuning.SettleTime;
        puppet.MaxLostTime = RaceTuning.MaxDownTime;
        puppet.KeepFeet = true;
        driver.puppet = puppet;
        AddJump(runtime, root, agent, playerBody, index);

        var info = root.AddComponent<Character_AI_Info>();
        info._GameSetting = settings;
        info._AudioSourcce = root.AddComponent<AudioSource>();
        info._NavMeshAgent = agent;
        info._NavMeshPuppet = driver;
        var knockDown = root.AddComponent<CharacterFake_Death_Effect>();
        var slowDown = root.AddComponent<AI_Fake_Speed_Effect>();
        slowDown._NavMeshAgent = agent;
        foreach (var effect in new Character_Ability_Effect[] { knockDown, slowDown })
        {
            effect._PuppetMaster = puppet;
            effect._GameSetting = settings;
            effect._AudioSource = info._AudioSourcce;
        }

        info.CharacterFakeDeathEffect = knockDown;
        info.CharacterFakeSpeedEffect = slowDown;

        var sounds = root.AddComponent<Character_Sound_Handler>();
        sounds._GameSetting = settings;
        sounds._AudioSource = new SceneObject(runtime, "FootAudio", root).AddComponent<AudioSource>();
        var cue = root.AddComponent<FootstepCue>();
        cue.Sounds = sounds;
        cue.Puppet = puppet;

        var head = PuppetBody.Build(runtime, root, puppet, look);
        root.AddComponent<Character_Hairs_Manager>()._HairsPrefab = RunnerHair.Build(runtime, head, hair);
        var tag = NameTagBuilder.Build(runtime, root, settings, isPlayer: false, Palette.White);
        var trace = root.AddComponent<RunnerTrace>();
        trace.Index = index;
        trace.Agent = agent;
        trace.Tag = tag;
        trace.Puppet = puppet;
        root.AddComponent<PuppetLabels>().Puppet = puppet;
        RivalCelebration.Attach(root);
        return (root, driver, info);
    }

    private static void AddJump(Runtime runtime, SceneObject root, NavMeshAgent agent, RigidBody? playerBody, int index)
    {
        var body = RunnerCapsule.AddBody(root);
        body.Drag = JumpDrag;
        body.IsKinematic = true;
        RunnerCapsule.AddCollider(new SceneObject(runtime, "JumpBody", root) { Layer = Layers.RunnerBodies });
        var ray = new SceneObject(runtime, "GroundRay", root);
        ray.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);

        var jump = root.AddComponent<NavMeshAgentJump>();
        jump.agent = agent;
        jump._PlayerRigidbody = playerBody;
        jump._DelayJumpValue = FirstJumpDelay + (JumpDelayStep * index);
        jump.groundLayer = Layers.StandableMask;
        jump.RaycastPosition = ray;
    }
}
