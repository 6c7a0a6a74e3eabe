using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// Keyboard and pad: Left and Right (or the stick) change the kind, Up and Down move through its items, the
/// Submit binding (Enter, the south button) chooses the focused one, as on every other page; Space is the jump
/// and chooses nothing. Esc, Tab or the pad's start, east or north button goes back. While the purchase is asked
/// the question's own buttons take the keys, and Esc or the east button says no.
/// </summary>
public sealed partial class WardrobePage
{
    public const string OpenButton = "Wardrobe";
    private const string SubmitButton = "Submit";
    private const string PauseButton = "Pause";
    private const float StickThreshold = 0.5f;

    private int focused;
    private int closedAtFrame = -1;
    private int startedAtFrame;
    private Vector2 previousStick;

    public UiImage? Marker { get; set; }

    public int Focused => focused;

    protected override void OnEnable() => startedAtFrame = Runtime.Time.FrameCount;

    protected override void OnUpdate()
    {
        ArrangeIfTurned();
        var stick = new Vector2(Controls.AxisRaw("Horizontal"), Controls.AxisRaw("Vertical"));
        var (stepX, stepY) = (Edge(stick.X, previousStick.X), Edge(stick.Y, previousStick.Y));
        previousStick = stick;
        if (IsAsking)
        {
            if (BackPressed)
            {
                CancelPurchase();
            }

            return;
        }

        // The press that opened the page or closed the question does nothing more.
        var frame = Runtime.Time.FrameCount;
        if (frame == closedAtFrame || frame == startedAtFrame)
        {
            return;
        }

        if (BackPressed || Controls.ButtonDown(OpenButton))
        {
            Back();
            return;
        }

        var tab = Controls.WentDown(Key.Right) ? 1 : Controls.WentDown(Key.Left) ? -1 : stepX;
        var row = Controls.WentDown(Key.Down) ? 1 : Controls.WentDown(Key.Up) ? -1 : -stepY;
        if (tab != 0)
        {
            ShowKind(Kinds[((int)Kind + tab + Kinds.Length) % Kinds.Length]);
        }
        else if (row != 0 && items.Count > 0)
        {
            focused = (focused + row + items.Count) % items.Count;
            PlaceMarker();
        }
        else if (Controls.ButtonDown(SubmitButton))
        {
            Choose(focused);
        }
    }

    // Escape and the east button back out even when the pause button has been rebound away from them.
    private bool BackPressed => Controls.ButtonDown(PauseButton) || Controls.WentDown(Key.Escape) || Controls.WentDown(PadButton.East);

    private static int Edge(float now, float before) =>
        now >= StickThreshold && before < StickThreshold ? 1 : now <= -StickThreshold && before > -StickThreshold ? -1 : 0;

    private void PlaceMarker()
    {
        if (Marker is null || focused >= Slots.Length)
        {
            return;
        }

        var target = Slots[focused].Button;
        Marker.Transform.SetParent(target.Transform);
        Marker.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(target.Rect.Size.X * 0.8f, 12f));
        Marker.SceneObject.SetActive(true);
    }
}
