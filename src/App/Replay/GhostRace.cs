using System.Numerics;
using TetherRun.Content.Behaviours.Race;
using TetherRun.Engine.Rendering;
using static GameSetting_ScriptableObject;

namespace TetherRun.App.Replay;

/// <summary>
/// With the <c>Ghost</c> preference on (1; off unless set), each race runs beside the level's best run: a
/// translucent runner, no collider, that follows the best run's track by the seconds since the start signal.
/// The track is read from <c>replays/best/</c> when the race starts; a damaged file is skipped with one line.
/// </summary>
internal sealed class GhostRace : Component
{
    public const string SettingKey = Content.Settings.PlayerSettings.GhostKey;
    private static readonly Color Body = new(0.55f, 0.82f, 1f, 0.42f);

    private string dataDirectory = string.Empty;
    private string? levelSha256;
    private Scene? scene;
    private RaceStandings? standings;
    private GameState last;
    private GhostTrack? track;
    private SceneObject? figure;
    private double start;

    /// <summary>Adds the ghost's keeper to the runtime as an object that outlives scene loads.</summary>
    public static void Start(Runtime runtime, string dataDirectory, string? levelFile)
    {
        var holder = new SceneObject(runtime, "Ghost Keeper");
        holder.KeepAcrossLoads();
        var ghost = holder.AddComponent<GhostRace>();
        ghost.dataDirectory = dataDirectory;
        ghost.levelSha256 = levelFile is null ? null : SessionRecorder.Sha256Of(levelFile);
    }

    protected override void OnUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.ActiveScene))
        {
            // The figure went with the old scene.
            scene = Runtime.Scenes.ActiveScene;
            standings = Runtime.Scenes.FindComponent<RaceStandings>();
            last = GameState.Non;
            figure = null;
            track = null;
        }

        var state = standings?.Settings?._GameState ?? GameState.Non;
        if (state != last)
        {
            last = state;
            if (state == GameState.GamePlay && Runtime.Prefs.GetInt(SettingKey, 0) != 0)
            {
                Begin(standings!.LevelIndex);
            }
        }

        if (figure is not null && track is not null)
        {
            var (position, yaw) = track.At((float)(Runtime.Time.TimeAsDouble - start));
            figure.Transform.Position = position;
            figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        }
    }

    private void Begin(int level)
    {
        var best = ReplayRing.LoadBest(dataDirectory, ReplayRing.BestName(levelSha256, level), Runtime.Log.Warning);
        var index = best is null ? -1 : ReplayRing.FastestWinIndex(best.Header, level);
        if (index < 0 || best!.Tracks is not { } tracks || index >= tracks.Count || tracks[index].Count == 0)
        {
            return;
        }

        track = tracks[index];
        start = Runtime.Time.TimeAsDouble;
        figure = Figure(Runtime);
        Runtime.Trace.Write("ghost", "level", level, "time", best.Header.Races[index].Time);
    }

    /// <summary>A runner's outline in see-through blue: legs, body and head, feet at the origin, nothing that collides.</summary>
    private static SceneObject Figure(Runtime runtime)
    {
        var root = new SceneObject(runtime, "Ghost");
        Part(runtime, root, MeshShape.Capsule, new Vector3(-0.13f, 0.38f, 0f), new Vector3(0.2f, 0.36f, 0.2f));
        Part(runtime, root, MeshShape.Capsule, new Vector3(0.13f, 0.38f, 0f), new Vector3(0.2f, 0.36f, 0.2f));
        Part(runtime, root, MeshShape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.52f, 0.36f, 0.36f));
        Part(runtime, root, MeshShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        return root;
    }

    private static void Part(Runtime runtime, SceneObject root, MeshShape shape, Vector3 at, Vector3 scale)
    {
        var part = new SceneObject(runtime, "Ghost Part", root);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = Body;
        renderer.Emissive = 0.35f;
    }
}
