using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Keyboard and pad for a panel of buttons: arrows (or W/S, the pad's cross or its left stick) move a visible
/// focus bar through the panel's shown buttons in their order, Enter or the pad's south button presses the
/// focused one. Only what begins after the panel opened counts: a key or stick already held when it opens
/// moves nothing, and a press comes through only once the panel's pop-in has landed. Of several panels shown
/// at once only the one shown last listens.
/// </summary>
public sealed class ButtonFocus : Component
{
    private const float StickThreshold = 0.5f;

    private readonly List<UiButton> buttons = new(8);
    private int focused;
    private float previousStick;
    private int enabledAtFrame;

    /// <summary>The bar drawn under the focused button; moved from button to button.</summary>
    public UiImage? Marker { get; set; }

    public UiButton? Focused => focused < buttons.Count ? buttons[focused] : null;

    /// <summary>Whether the panel's pop-in is over, so it takes presses; a panel without one is there at once.</summary>
    public bool Landed => GetComponent<TapToSkip>() is not { IsActiveAndEnabled: true, Landed: false };

    /// <summary>The panel that listens now (the one shown last), if any; the renderer puts the key hint beside its focus.</summary>
    public static ButtonFocus? Listening(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<List<ButtonFocus>>() is { Count: > 0 } stack ? stack[^1] : null;
    }

    /// <summary>
    /// Makes the panel stack and room for the marker under each of the panel's buttons. A panel built hidden is
    /// created only when it opens, mid-game, so its builder calls this once the buttons are in place.
    /// </summary>
    public void Prepare()
    {
        Stack().EnsureCapacity(4);
        ReserveForMarker(SceneObject);
    }

    protected override void OnCreate() => Prepare();

    protected override void OnEnable()
    {
        Stack().Add(this);
        enabledAtFrame = Runtime.Time.FrameCount;
        focused = 0;
        previousStick = Stick();
        Refresh();
    }

    protected override void OnDisable()
    {
        Stack().Remove(this);
        if (Marker is not null)
        {
            Marker.SceneObject.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        var stack = Stack();
        if (stack.Count == 0 || stack[^1] != this)
        {
            return;
        }

        Refresh();
        if (buttons.Count == 0)
        {
            return;
        }

        var stick = Stick();
        var move = 0;
        var pad = Runtime.Input;
        if (Controls.WentDown(Key.Down) || Controls.WentDown(Key.Right) || pad.PadWentDown(PadButton.DpadDown) || pad.PadWentDown(PadButton.DpadRight)
            || (stick <= -StickThreshold && previousStick > -StickThreshold))
        {
            move = 1;
        }
        else if (Controls.WentDown(Key.Up) || Controls.WentDown(Key.Left) || pad.PadWentDown(PadButton.DpadUp) || pad.PadWentDown(PadButton.DpadLeft)
            || (stick >= StickThreshold && previousStick < StickThreshold))
        {
            move = -1;
        }

        previousStick = stick;
        if (move != 0)
        {
            focused = (focused + move + buttons.Count) % buttons.Count;
            Place();
        }

        // The key that opened the panel does not also press its first button.
        if (Controls.ButtonDown("Submit") && Runtime.Time.FrameCount > enabledAtFrame && Landed)
        {
            UiSystem.Of(Runtime).Click(buttons[focused]);
        }
    }

    private static float Stick() => Controls.AxisRaw("Vertical") + Controls.AxisRaw("Horizontal");

    private List<ButtonFocus> Stack()
    {
        var stack = Runtime.GetService<List<ButtonFocus>>();
        if (stack is null)
        {
            stack = [];
            Runtime.SetService(stack);
        }

        return stack;
    }

    private static void ReserveForMarker(SceneObject target)
    {
        if (target.GetComponent<UiButton>() is not null)
        {
            target.Transform.ReserveChildren(1);
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ReserveForMarker(children[i].SceneObject);
        }
    }

    private void Refresh()
    {
        buttons.Clear();
        Collect(SceneObject);
        focused = Math.Clamp(focused, 0, Math.Max(0, buttons.Count - 1));
        Place();
    }

    private void Collect(SceneObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        if (target.GetComponent<UiButton>() is { Interactable: true, IsActiveAndEnabled: true } button)
        {
            buttons.Add(button);
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject);
        }
    }

    private void Place()
    {
        if (Marker is null)
        {
            return;
        }

        var target = Focused;
        if (target is null)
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
