using System.Numerics;
using GamePlay;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// Keeps the name tags readable once the camera has moved for the frame: every tag is sized to one height on
/// the screen however near or far its runner is, and laid so that none covers another or the player: the
/// player's tag first, then the nearest runners', each lifted over what it meets or, failing that, hidden.
/// </summary>
[StepOrder(StepOrders.AfterCamera)]
public sealed class NameTagLayout : Component
{
    /// <summary>A tag's line height as a share of the screen's shorter side.</summary>
    public const float ScreenHeight = 0.06f;

    // Width of a character as a share of the line height, with a little for the outline.
    private const float CharacterWidth = 0.62f;
    private const float BodyHalfWidth = 0.35f;
    private const float BodyHeight = 1.75f;

    private readonly List<Character_UI_Info> tags = new(8);
    private TagStack stack = new(8);
    private Character_UI_Info[] order = [];
    private float[] depths = [];
    private ScreenRect[] rects = [];
    private float[] sizes = [];

    /// <summary>The tags being laid, player's and rivals' alike, active or not.</summary>
    public IReadOnlyList<Character_UI_Info> Tags => tags;

    protected override void OnStart()
    {
        tags.Clear();
        SceneObject.Scene.FindComponents(tags, includeInactive: true);
        order = new Character_UI_Info[tags.Count];
        depths = new float[tags.Count];
        rects = new ScreenRect[tags.Count];
        sizes = new float[tags.Count];
        stack = new TagStack(tags.Count + 1);
    }

    protected override void OnLateUpdate()
    {
        var camera = RenderRegistry.Find(Runtime)?.MainCamera;
        if (camera is null)
        {
            return;
        }

        var width = (float)Math.Max(1, Runtime.Screen.Width);
        var height = (float)Math.Max(1, Runtime.Screen.Height);
        var line = ScreenHeight * MathF.Min(width, height);
        var perPixel = 2f * MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f) / height;
        stack.Clear();
        var count = Measure(camera, width, height, line, perPixel);
        Sort(count);
        var up = camera.Transform.Up;
        for (var i = 0; i < count; i++)
        {
            var tag = order[i];
            var text = tag._NameText!;
            var lift = stack.Place(rects[i]);
            Show(text, lift >= 0f);
            text.Size = sizes[i];
            text.Transform.Position = tag.Transform.Position + (up * (MathF.Max(0f, lift) * depths[i] * perPixel));
        }
    }

    /// <summary>Sizes the tags in view and finds their rectangles; blocks out the player's body; hides the rest.</summary>
    private int Measure(Camera camera, float width, float height, float line, float perPixel)
    {
        var count = 0;
        for (var i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            var text = tag._NameText;
            if (text is null || !tag.IsActiveAndEnabled)
            {
                continue;
            }

            var screen = camera.WorldToScreen(tag.Transform.Position, width, height);
            if (screen.Z < camera.Near + 0.2f)
            {
                Show(text, false);
                continue;
            }

            if (tag.IsPlayer && tag.Transform.Parent is { } body)
            {
                BlockBody(camera, body.Position, width, height);
            }

            order[count] = tag;
            depths[count] = screen.Z;
            sizes[count] = line * screen.Z * perPixel;
            var halfWidth = line * CharacterWidth * 0.5f * Math.Max(1, text.Text.Length);
            rects[count] = new ScreenRect(screen.X, screen.Y + (line * 0.5f), halfWidth, line);
            count++;
        }

        return count;
    }

    /// <summary>The player's tag first, then nearest first: a farther tag gives way.</summary>
    private void Sort(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var tag = order[i];
            var depth = depths[i];
            var rect = rects[i];
            var size = sizes[i];
            var j = i - 1;
            while (j >= 0 && Before(tag, depth, order[j], depths[j]))
            {
                order[j + 1] = order[j];
                depths[j + 1] = depths[j];
                rects[j + 1] = rects[j];
                sizes[j + 1] = sizes[j];
                j--;
            }

            order[j + 1] = tag;
            depths[j + 1] = depth;
            rects[j + 1] = rect;
            sizes[j + 1] = size;
        }
    }

    private static bool Before(Character_UI_Info tag, float depth, Character_UI_Info other, float otherDepth) =>
        tag.IsPlayer != other.IsPlayer ? tag.IsPlayer : depth < otherDepth;

    private void BlockBody(Camera camera, Vector3 feet, float width, float height)
    {
        var low = camera.WorldToScreen(feet, width, height);
        var high = camera.WorldToScreen(feet + (Vector3.UnitY * BodyHeight), width, height);
        if (low.Z <= camera.Near || high.Z <= camera.Near)
        {
            return;
        }

        var side = camera.WorldToScreen(feet + (camera.Transform.Right * BodyHalfWidth), width, height);
        var halfWidth = MathF.Abs(side.X - low.X);
        stack.Block(new ScreenRect(low.X, MathF.Max(low.Y, high.Y), halfWidth, MathF.Abs(low.Y - high.Y)));
    }

    private static void Show(WorldText text, bool shown)
    {
        if (text.Enabled != shown)
        {
            text.Enabled = shown;
        }
    }
}
