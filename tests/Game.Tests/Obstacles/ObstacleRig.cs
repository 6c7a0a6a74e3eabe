using System.Numerics;
using GamePlay;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Obstacles;

/// <summary>
/// Trigger boxes at the origin and a kinematic visitor moved in and out of them by hand, in a headless world;
/// the visitor can be a character with both effects linked (the player's slow-down) or any tagged object.
/// </summary>
internal sealed class ObstacleRig : IDisposable
{
    public static readonly Vector3 Inside = Vector3.Zero;
    public static readonly Vector3 Outside = new(0f, 0f, -6f);

    public GameWorld World { get; } = new();

    public void Dispose() => World.Dispose();

    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    /// <summary>A trigger box with its relay; the obstacle of type <typeparamref name="T"/> sits on the same object.</summary>
    public T Obstacle<T>()
        where T : Obstacle_Info, new()
    {
        // Wired like a template: the links are set before the components wake.
        using var build = World.Runtime.Lifecycle.Build();
        var volume = new SceneObject(typeof(T).Name);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var relay = volume.AddComponent<Generic_Trigger_Enter>();
        var obstacle = volume.AddComponent<T>();
        obstacle._GenericTriggerEnter = relay;
        return obstacle;
    }

    public SceneObject Visitor(string tag, bool trigger = false)
    {
        var visitor = new SceneObject("Visitor") { Tag = tag };
        visitor.Transform.Position = Outside;
        visitor.AddComponent<RigidBody>().IsKinematic = true;
        var ball = visitor.AddComponent<SphereCollider>();
        ball.Radius = 0.3f;
        ball.IsTrigger = trigger;
        return visitor;
    }

    /// <summary>A visitor tagged "Character" whose knock-down and player slow-down work on a puppet kept far away.</summary>
    public SceneObject Character()
    {
        using var build = World.Runtime.Lifecycle.Build();
        var character = Visitor(Tags.Character);
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(500f, 0f, 0f);
        var puppet = rig.AddComponent<Puppet>();
        var info = character.AddComponent<Character_Info>();
        var source = character.AddComponent<AudioSource>();
        info.CharacterFakeDeathEffect = Link(character.AddComponent<CharacterFake_Death_Effect>(), puppet, source);
        info.CharacterFakeSpeedEffect = Link(character.AddComponent<Player_Fake_Speed_Effect>(), puppet, source);
        return character;
    }

    /// <summary>Frames at which effects of the given type switched on.</summary>
    public List<int> EffectStarts(string effect) =>
        World.Trace.OfKind("effect").Where(e => Equals(e.Fields["effect"], effect) && Equals(e.Fields["on"], true)).Select(e => e.Frame).ToList();

    private T Link<T>(T effect, Puppet puppet, AudioSource source)
        where T : Character_Ability_Effect
    {
        effect._PuppetMaster = puppet;
        effect._GameSetting = World.Assets.Settings;
        effect._AudioSource = source;
        return effect;
    }
}
