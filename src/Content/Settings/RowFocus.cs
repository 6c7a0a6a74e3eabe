using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Settings;

/// <summary>
/// Keyboard and pad for a page laid out in rows: Up and Down (W/S, the stick) step from row to row, keeping
/// to the nearest button across; Left and Right (A/D, the stick) step within a row; the Submit binding (Enter,
/// the pad's south button) presses the focused button, which a bar marks. Rows without a shown button are stepped over.
/// </summary>
public sealed class RowFocus : Component
{
    private const float StickThreshold = 0.5f;

    private readonly List<List<UiButton>> rows = [];
    private int row;
    private int column;
    private Vector2 previousStick;
    private int enabledAtFrame;

    /// <summary>The bar drawn under the focused button.</summary>
    public UiImage? Marker { get; set; }

    /// <summary>While this says so, the keys belong to someone else (a control being rebound) and the focus keeps still.</summary>
    public Func<bool>? Holds { get; set; }

    public UiButton? Focused => row < rows.Count && column < rows[row].Count ? rows[row][column] : null;

    public void AddRow(List<UiButton> buttons) => rows.Add(buttons);

    /// <summary>Moves the focus to <paramref name="button"/> when it is on the page.</summary>
    public void FocusOn(UiButton button)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var at = rows[r].IndexOf(button);
            if (at >= 0)
            {
                row = r;
                column = at;
                Place();
                return;
            }
        }
    }

    protected override void OnEnable()
    {
        enabledAtFrame = Runtime.Time.FrameCount;
        row = 0;
        column = 0;
        previousStick = Vector2.Zero;
        if (!Usable(row, column))
        {
            Step(1, 0);
        }

        Place();
    }

    protected override void OnDisable() => Marker?.SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        var stick = new Vector2(Controls.AxisRaw("Horizontal"), Controls.AxisRaw("Vertical"));
        var held = Holds?.Invoke() ?? false;
        var down = Controls.WentDown(Key.Down) || Crossed(-stick.Y, -previousStick.Y);
        var up = Controls.WentDown(Key.Up) || Crossed(stick.Y, previousStick.Y);
        var right = Controls.WentDown(Key.Right) || Crossed(stick.X, previousStick.X);
        var left = Controls.WentDown(Key.Left) || Crossed(-stick.X, -previousStick.X);
        previousStick = stick;
        if (held || rows.Count == 0)
        {
            return;
        }

        if (down != up)
        {
            Step(down ? 1 : -1, 0);
        }
        else if (right != left)
        {
            Step(0, right ? 1 : -1);
        }

        Place();

        // The key that opened the page does not also press its first button.
        if (Controls.ButtonDown("Submit") && Runtime.Time.FrameCount > enabledAtFrame && Focused is { } focused && Usable(row, column))
        {
            UiSystem.Of(Runtime).Click(focused);
        }
    }

    private static bool Crossed(float now, float before) => now >= StickThreshold && before < StickThreshold;

    private bool Usable(int r, int c) =>
        r < rows.Count && c < rows[r].Count && rows[r][c] is { Interactable: true, IsActiveAndEnabled: true };

    /// <summary>Steps over rows (wrapping round) or along the row, to the next shown button.</summary>
    private void Step(int rowStep, int columnStep)
    {
        if (columnStep != 0)
        {
            for (var c = column + columnStep; c >= 0 && c < rows[row].Count; c += columnStep)
            {
                if (Usable(row, c))
                {
                    column = c;
                    return;
                }
            }

            return;
        }

        var x = Focused is { } from ? from.Rect.ScreenRect.Center.X : 0f;
        for (var tried = 1; tried <= rows.Count; tried++)
        {
            var r = (((row + (rowStep * tried)) % rows.Count) + rows.Count) % rows.Count;
            var nearest = Nearest(r, x);
            if (nearest >= 0)
            {
                row = r;
                column = nearest;
                return;
            }
        }
    }

    /// <summary>The shown button of row <paramref name="r"/> closest across to <paramref name="x"/>, or -1.</summary>
    private int Nearest(int r, float x)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var c = 0; c < rows[r].Count; c++)
        {
            if (!Usable(r, c))
            {
                continue;
            }

            var distance = MathF.Abs(rows[r][c].Rect.ScreenRect.Center.X - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = c;
            }
        }

        return best;
    }

    private void Place()
    {
        if (Marker is null)
        {
            return;
        }

        if (Focused is not { } target || !Usable(row, column))
        {
            Marker.SceneObject.SetActive(false);
            return;
        }

        if (Marker.Transform.Parent != target.Transform)
        {
            Marker.Transform.SetParent(target.Transform);
            var width = target.Rect.Size.X * 0.7f;
            Marker.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(width, 14f));
        }

        Marker.SceneObject.SetActive(true);
    }
}
