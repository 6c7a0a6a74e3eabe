/*
 * Lays out the bar and hands CourseBar two parallel lists, transforms and dots, in which index 0
 * is the player and index i + 1 is runner i. The component gets the same Width as the panel, so
 * its positions match the drawn track.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Content.Characters;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The course bar under the level badge: a thin track, a dot per runner (the player's larger, on top) and the place.</summary>
internal static class CourseBarBuilder
{
    private const float Width = 600f;
    private const float Y = -200f;

    public static CourseBar Build(Runtime runtime, SceneObject hudRoot, Transform player, IReadOnlyList<SceneObject> runners)
    {
        var bar = UiFactory.Panel(runtime, "CourseBar", hudRoot, UiFactory.Top, new Vector2(0, Y), new Vector2(Width, 14), Palette.PanelShade, 7);
        var dots = new UiRect[runners.Count + 1];
        // Runners first so the player's dot is drawn over them.
        for (var i = 0; i < runners.Count; i++)
        {
            dots[i + 1] = Dot(runtime, bar.SceneObject, $"CourseDot {i}", 30f, RunnerBuilder.Colour(i));
        }

        // Created last for drawing but stored first, to pair with the player at the head of
        // Runners below.
        dots[0] = Dot(runtime, bar.SceneObject, "CourseDot You", 42f, Palette.PlayerShirt);
        // Sits left of the track: -300 - 90 = -390, and half of its 150 width brings its right
        // edge to -315, 15 short of the bar.
        var place = UiFactory.Text(runtime, "CoursePlaceText", hudRoot, string.Empty, 58, UiFactory.Top, new Vector2(-(Width / 2f) - 90f, Y), new Vector2(150, 70), Palette.TextLight);
        var component = bar.SceneObject.AddComponent<CourseBar>();
        component.Width = Width;
        component.Runners = [player, .. runners.Select(r => r.Transform)];
        component.Dots = dots;
        component.Place = place;
        return component;
    }

    private static UiRect Dot(Runtime runtime, SceneObject bar, string name, float size, Engine.Rendering.Color colour)
    {
        // A radius of half the size makes the square panel a circle.
        var dot = UiFactory.Panel(runtime, name, bar, UiFactory.Centre, Vector2.Zero, new Vector2(size), colour, size / 2f);
        dot.BorderColor = Palette.TextLight;
        dot.BorderWidth = 4f;
        return dot.Rect;
    }
}
