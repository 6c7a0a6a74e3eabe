/*
 * Checks name tags at two levels. The race test crowds the rivals behind the player, projects each
 * visible tag to pixels and checks its size, its distance from the other tags and that it leaves
 * the player's body free. The smaller tests drive TagStack directly with plain rectangles, where a
 * result of zero or more is the lift and a negative one means hidden.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Engine.Rendering;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Camera;

/// <summary>Name tags of a bunch stay one size on the screen, apart, and off the player.</summary>
public sealed class NameTagLayoutTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0.6f, 0f, 6)]
    [InlineData(0.45f, -1.5f, 3)]
    [InlineData(0.3f, -3.5f, 1)] // right in the line of sight: what would cover the player gives way
    public void ABunchOfTags_StaysApart_OffThePlayer_AndOneSize(float spacing, float behind, int leastShown)
    {
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        world.LoadGameplay();
        world.Frames(2);
        world.Tap();
        world.Frames(30);
        var layout = world.Find<NameTagLayout>();
        var player = world.Find<UserControlThirdPerson>().Transform;
        var rivals = 0;
        foreach (var tag in layout.Tags)
        {
            // Five rivals get the offsets -2 to 2 times the spacing, which centres the row on the
            // player: at 0.6 they stand from -1.2 to 1.2 across.
            if (!tag.IsPlayer && tag.Transform.Parent is { } runner)
            {
                // A tight row just behind the player, across the line of sight.
                runner.Position = player.Position + (player.Right * (spacing * (rivals - 2))) + (player.Forward * behind);
                rivals++;
            }
        }

        // The bodies the tags ride on follow their roots over a few frames.
        world.Frames(20);

        var camera = world.Find<CameraFollow>().SceneObject.GetComponent<Engine.Rendering.Camera>()!;
        // Expected height of a text line in pixels; ScreenHeight is a fraction of the screen's
        // width, not of its height.
        var line = NameTagLayout.ScreenHeight * Width;
        var shown = new List<(string Name, Vector3 Screen)>();
        foreach (var tag in layout.Tags)
        {
            var text = tag._NameText!;
            if (!text.Enabled || !tag.IsActiveAndEnabled)
            {
                continue;
            }

            var screen = camera.WorldToScreen(text.Transform.Position, Width, Height);
            var top = camera.WorldToScreen(text.Transform.Position + (camera.Transform.Up * text.Size), Width, Height);
            // Screen Y grows downwards, so the top of the text has the smaller value and the
            // difference is positive.
            Assert.InRange(screen.Y - top.Y, line * 0.9f, line * 1.1f);
            shown.Add((text.Text, screen));
        }

        Assert.Contains(shown, s => s.Name == Character_UI_Info.PlayerName);
        // The count includes the player's own tag: 6 means nobody was hidden, 1 allows every rival
        // to give way.
        Assert.True(shown.Count >= leastShown, $"only {shown.Count} tags shown: {string.Join(", ", shown)}");
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                // Takes a letter as 0.6 of a line wide, so two centred names need 0.3 of a line
                // per letter between their centres. Names of 3 and 5 letters need 2.4 lines, or
                // 2.28 after the 5% allowance.
                var apartAcross = MathF.Abs(a.Screen.X - b.Screen.X) >= line * 0.3f * (a.Name.Length + b.Name.Length) * 0.95f;
                var apartUp = MathF.Abs(a.Screen.Y - b.Screen.Y) >= line * 0.95f;
                Assert.True(apartAcross || apartUp, $"{a.Name} at {a.Screen} and {b.Name} at {b.Screen} overlap");
            }
        }

        var feet = camera.WorldToScreen(player.Position, Width, Height);
        var head = camera.WorldToScreen(player.Position + (Vector3.UnitY * 1.6f), Width, Height);
        foreach (var (name, screen) in shown)
        {
            // The tag's upper and lower edges lie half a line from its centre; it overlaps the
            // body when that span meets the one from head to feet.
            var overBody = screen.Y + (line * 0.5f) > head.Y && screen.Y - (line * 0.5f) < feet.Y;
            var besideBody = MathF.Abs(screen.X - feet.X) > line * 0.31f * name.Length;
            Assert.True(!overBody || besideBody, $"{name} at {screen} covers the player between {head.Y} and {feet.Y} at {feet.X}; shown {string.Join(", ", shown)}");
        }
    }

    [Theory]
    [InlineData(100f, 0f)] // clear of the first tag: stays
    [InlineData(30f, 21f)] // beside it and overlapping: just over it
    [InlineData(0f, 21f)] // right on it: just over it
    public void ATag_KeepsItsPlaceOrIsLiftedJustOverWhatItMeets(float x, float expected)
    {
        var stack = new TagStack(4);
        stack.Place(new ScreenRect(0f, 100f, 20f, 20f));

        var lift = stack.Place(new ScreenRect(x, 100f, 20f, 20f));

        // At an offset of 30 the tags still meet, so the width of 20 reaches to either side of X.
        // The lift of 21 is the height of 20 and one more.
        Assert.InRange(lift, expected, expected + 0.01f);
    }

    [Fact]
    public void ATagThatWouldClimbTooFar_IsHidden_AndTakesNoRoom()
    {
        var stack = new TagStack(4);
        stack.Block(new ScreenRect(0f, 100f, 20f, 200f));

        Assert.True(stack.Place(new ScreenRect(0f, 90f, 20f, 20f)) < 0f);
        // This place is clear of the block, so the tag stays there with no lift, even after
        // another was refused.
        Assert.Equal(0f, stack.Place(new ScreenRect(0f, -200f, 20f, 20f)));
    }
}
