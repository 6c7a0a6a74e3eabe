using System.Numerics;
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// Beside the focused button of the panel that takes keys: the key that presses it, or the pad's button when
/// the pad was used last. Drawn over the interface, under the immediate layer and the ads.
/// </summary>
public sealed partial class UiRenderer
{
    private const string SubmitKey = "Enter";
    private static readonly RlColor CapFace = new(30, 32, 60, 200);
    private static readonly RlColor PadSouth = new(61, 170, 90, 255);
    private static readonly RlColor PadEast = new(214, 72, 72, 255);

    private void DrawFocusHint(Runtime runtime, float scale)
    {
        if (ButtonFocus.Listening(runtime) is not { Landed: true, Focused: { } button, Marker: { } marker }
            || !marker.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Only beside wide buttons: next to a small one (a volume step) the hint would cover the value it changes.
        var rect = button.Rect.ScreenRect;
        if (rect.Width < rect.Height * 3f)
        {
            return;
        }

        var height = MathF.Min(rect.Height * 0.45f, 50f * scale);
        var at = new Vector2(rect.XMax + (10f * scale), rect.Center.Y);
        if (runtime.Input.LastFromPad)
        {
            PadGlyph(at + new Vector2(height * 0.5f, 0f), height * 0.5f, "A", PadSouth);
            return;
        }

        KeyCap(new RectF(at.X, at.Y - (height * 0.5f), height * 2.2f, height), SubmitKey);
    }

    private void KeyCap(RectF cap, string key)
    {
        // A white rim round a dark cap, like a key seen from above.
        var rim = MathF.Max(1.5f, cap.Height * 0.06f);
        PanelPainter.Rounded(cap, cap.Height * 0.25f, RlColor.White);
        PanelPainter.Rounded(new RectF(cap.X + rim, cap.Y + rim, cap.Width - (2f * rim), cap.Height - (2f * rim)), (cap.Height * 0.25f) - rim, CapFace);
        Centred(key, cap, cap.Height * 0.55f, RlColor.White);
    }

    private void PadGlyph(Vector2 centre, float radius, string letter, RlColor face)
    {
        DrawCircleV(centre, radius, face);
        DrawCircleLinesV(centre, radius, RlColor.White);
        Centred(letter, new RectF(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), radius * 1.1f, RlColor.White);
    }
}
