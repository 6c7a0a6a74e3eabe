using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// The live level loop of <c>--level FILE --watch</c>: when the file is saved it is read and checked again;
/// a good file becomes the level of a fresh race (the scene reloads) with the camera left where it was and the
/// player put on the course point nearest to where it stood; a file with faults is shown with its faults, in
/// the window and the log, while the last good level keeps playing. Each outcome is traced as <c>watch</c>.
/// </summary>
public sealed class LevelWatch : Component
{
    private const int MostShownLines = 16;
    private const float Top = 150f;
    private static readonly GuiTexture Shade = new("LevelFaultShade", new Color(0f, 0f, 0f, 0.75f));
    private static readonly Color FaultColor = new(1f, 0.55f, 0.5f, 1f);

    private LevelFileWatcher? watcher;
    private GameSetting_ScriptableObject? settings;
    private string[] shownFaults = [];
    private Scene? replaced;
    private Vector3 playerAt;
    private (Vector3 Position, Quaternion Rotation)? cameraAt;

    /// <summary>Adds the loop to the runtime as an object that outlives scene loads.</summary>
    public static LevelWatch Start(Runtime runtime, string levelFile, GameSetting_ScriptableObject settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = new SceneObject(runtime, "Level Watch");
        holder.KeepAcrossLoads();
        var watch = holder.AddComponent<LevelWatch>();
        watch.watcher = new LevelFileWatcher(levelFile);
        watch.settings = settings;
        return watch;
    }

    protected override void OnUpdate()
    {
        if (replaced is not null && !ReferenceEquals(Runtime.Scenes.ActiveScene, replaced))
        {
            replaced = null;
            PutBack();
        }

        if (watcher?.SavedSinceLastAsked() == true)
        {
            Reload(watcher.Path);
        }
    }

    protected override void OnGui()
    {
        if (shownFaults.Length == 0)
        {
            return;
        }

        var gui = ImmediateGui.Of(Runtime);
        var width = Runtime.Screen.Width - 16f;
        var lineHeight = FontSize(gui) * 1.4f;
        gui.DrawTexture(new RectF(4f, Top - 6f, width + 8f, (shownFaults.Length * lineHeight) + 12f), Shade);
        var color = gui.Color;
        gui.Color = FaultColor;
        for (var i = 0; i < shownFaults.Length; i++)
        {
            gui.Label(new RectF(10f, Top + (i * lineHeight), width - 8f, lineHeight), shownFaults[i]);
        }

        gui.Color = color;
    }

    protected override void OnDestroy() => watcher?.Dispose();

    private static float FontSize(ImmediateGui gui) => gui.Skin.Label.FontSize > 0 ? gui.Skin.Label.FontSize : GuiStyle.DefaultFontSize;

    private void Reload(string path)
    {
        var result = LevelFile.Load(path);
        var name = System.IO.Path.GetFileName(path);
        if (result.Level is not { } level)
        {
            Runtime.Log.Error($"The level file '{path}' has {result.Faults.Count} {(result.Faults.Count == 1 ? "fault" : "faults")}; the last good level keeps playing:");
            foreach (var fault in result.Faults)
            {
                Runtime.Log.Error(fault.ToString());
            }

            shownFaults = Shown(path, result.Faults, Math.Max(20, (int)((Runtime.Screen.Width - 24) / (FontSize(ImmediateGui.Of(Runtime)) * 0.55f))));
            Runtime.Trace.Write("watch", "file", name, "faults", result.Faults.Count);
            return;
        }

        shownFaults = [];
        var data = settings!.LevelData!;
        var template = LevelBuilder.ToTemplate(level, settings);
        data.TutorialLevel = template;
        data.LevelPrefabs = [template];
        playerAt = Runtime.Scenes.FindComponent<UserControlThirdPerson>()?.Transform.Position ?? Vector3.Zero;
        cameraAt = Camera.Main is { } camera ? (camera.Transform.Position, camera.Transform.Rotation) : null;
        replaced = Runtime.Scenes.ActiveScene;
        Runtime.Trace.Write("watch", "file", name, "pieces", level.Pieces.Count);
        Runtime.Scenes.Load(replaced.Name);
    }

    /// <summary>In the new race's first frame, after its start steps put everyone on the start line.</summary>
    private void PutBack()
    {
        var player = Runtime.Scenes.FindComponent<UserControlThirdPerson>();
        var course = Runtime.Scenes.FindComponent<LevelCourse>();
        if (player is not null && course is { CoursePoints.Length: > 0 })
        {
            var points = course.CoursePoints;
            var nearest = 0;
            for (var i = 1; i < points.Length; i++)
            {
                if (Vector3.DistanceSquared(points[i], playerAt) < Vector3.DistanceSquared(points[nearest], playerAt))
                {
                    nearest = i;
                }
            }

            var ahead = points[Math.Min(nearest + 1, points.Length - 1)] - points[Math.Max(nearest - 1, 0)];
            ahead.Y = 0f;
            player.Transform.Position = points[nearest];
            if (ahead.LengthSquared() > 1e-6f)
            {
                player.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY);
            }
        }

        if (cameraAt is { } pose && Camera.Main is { } camera)
        {
            camera.Transform.Position = pose.Position;
            camera.Transform.Rotation = pose.Rotation;
        }
    }

    /// <summary>The file, then each fault's JSON path and reason, wrapped at words to the screen's width.</summary>
    private static string[] Shown(string path, IReadOnlyList<LevelFault> faults, int width)
    {
        var lines = new List<string>();
        Wrap(lines, $"{path}: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")}; the last good level keeps playing", width);
        foreach (var fault in faults)
        {
            Wrap(lines, $"{fault.Path}: {fault.Reason}", width);
        }

        if (lines.Count > MostShownLines)
        {
            lines.RemoveRange(MostShownLines - 1, lines.Count - MostShownLines + 1);
            lines.Add("... (the rest in the log)");
        }

        return [.. lines];
    }

    private static void Wrap(List<string> lines, string text, int width)
    {
        var rest = text.AsSpan();
        while (rest.Length > width)
        {
            var cut = rest[..width].LastIndexOf(' ');
            cut = cut > width / 2 ? cut : width;
            lines.Add(rest[..cut].ToString());
            rest = rest[cut..].TrimStart();
        }

        lines.Add(rest.ToString());
    }
}
