using System.Numerics;
using GamePlay;
using TetherRun.Content.Characters;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// Keeps the name tags readable once the camera has moved for the frame: every tag is sized to one height on
/// the screen however near or far its runner is, held level with the screen, and laid so that none covers another or the player: the
/// player's tag first, then the nearest runners', each lifted over what it meets or, failing that, hidden.
/// A tag rides over its runner's body, which a throw or a fall carries away from the root the tag hangs on.
/// </summary>
[StepOrder(StepOrders.AfterCamera)]
public sealed class NameTagLayout : Component
{
    /// <summary>A tag's line height as a share of the screen's shorter side.</summary>
    public const float ScreenHeight = 0.06f;

    // Width of a character as a share of the line height, with a little for the outline.
    private const float CharacterWidth = 0.66f;
    private const float BodyHalfWidth = 0.35f;
    private const float BodyHeight = 1.75f;

    private readonly List<Character_UI_Info> tags = new(8);
    private Puppet?[] puppets = [];
    private TagStack stack = new(8);
    private Entry[] order = [];

    /// <summary>The tags being laid, player's and rivals' alike, active or not.</summary>
    public IReadOnlyList<Character_UI_Info> Tags => tags;

    protected override void OnStart()
    {
        tags.Clear();
        SceneObject.Scene.FindComponents(tags, includeInactive: true);
        puppets = new Puppet?[tags.Count];
        for (var i = 0; i < tags.Count; i++)
        {
            puppets[i] = tags[i].Transform.Parent?.SceneObject.GetComponent<Puppet>();
        }

        order = new Entry[tags.Count];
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
        var count = Measure(camera, width, height, line);
        Sort(count);
        var up = camera.Transform.Up;
        var right = camera.Transform.Right;
        var facing = camera.Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            ref readonly var entry = ref order[i];
            var text = entry.Tag._NameText!;
            var lift = stack.Place(entry.Rect);
            Show(text, lift >= 0f);
            text.Size = line * entry.Depth * perPixel;
            var metres = entry.Depth * perPixel;
            text.Transform.Position = entry.Anchor + (up * (MathF.Max(0f, lift) * metres)) + (right * (entry.Nudge * metres));

            // Square to the screen rather than turned to the lens, so a tag at the side of a wide view stays level.
            text.Transform.Rotation = facing;
        }
    }

    /// <summary>Sizes the tags in view and finds their rectangles; blocks out the player's body; hides the rest.</summary>
    private int Measure(Camera camera, float width, float height, float line)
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

            var anchor = puppets[i] is { IsBuilt: true } puppet ? puppet.FollowPoint + (Vector3.UnitY * NameTagBuilder.Height) : tag.Transform.Position;
            var screen = camera.WorldToScreen(anchor, width, height);
            if (screen.Z < camera.Near + 0.2f)
            {
                Show(text, false);
                continue;
            }

            if (tag.IsPlayer)
            {
                BlockBody(camera, anchor - (Vector3.UnitY * NameTagBuilder.Height), width, height);
            }

            // A runner at the side of the view keeps its whole tag on the screen.
            var halfWidth = line * CharacterWidth * 0.5f * Math.Max(1, text.Text.Length);
            var x = screen.X > 0f && screen.X < width ? Math.Clamp(screen.X, halfWidth, MathF.Max(halfWidth, width - halfWidth)) : screen.X;
            order[count++] = new Entry(tag, anchor, screen.Z, x - screen.X, new ScreenRect(x, screen.Y + (line * 0.5f), halfWidth, line));
        }

        return count;
    }

    /// <summary>The player's tag first, then nearest first: a farther tag gives way.</summary>
    private void Sort(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var entry = order[i];
            var j = i - 1;
            while (j >= 0 && entry.Before(in order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = entry;
        }
    }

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

    /// <summary>A tag in view this frame: where it rides, how deep, how far it was nudged across to stay on the screen, and its rectangle.</summary>
    private readonly record struct Entry(Character_UI_Info Tag, Vector3 Anchor, float Depth, float Nudge, ScreenRect Rect)
    {
        public bool Before(in Entry other) => Tag.IsPlayer != other.Tag.IsPlayer ? Tag.IsPlayer : Depth < other.Depth;
    }
}
