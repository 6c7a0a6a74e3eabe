using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// The screen interface of one runtime: its canvases in draw order, button presses and clicks, the
/// joysticks, and the draw list the renderer walks. Pointer input is handled right after it is polled,
/// before any fixed or per-frame step, so a click handler and the joystick's values are settled before
/// game code runs in that frame.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly List<DynamicJoystick> joysticks = [];
    private readonly List<UiDrawItem> drawList = [];
    private long enableSequence;
    private UiButton? pressed;

    private UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        ScreenFrame = new ScreenFrame(runtime.Screen);
    }

    public IReadOnlyList<DynamicJoystick> Joysticks => joysticks;

    /// <summary>Sizes texts for wrapping and alignment: the attached back-end's font, or the headless estimate.</summary>
    public ITextMeasurer TextMeasurer => runtime.Backends.TextMeasurer ?? HeadlessTextMeasurer.Instance;

    /// <summary>Raised for every click of a button, by pointer or by keyboard and pad, before its handlers run.</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>Whether this frame's pointer press landed on a button or a pointer-blocking graphic.</summary>
    public bool PressLandedOnInterface { get; private set; }

    internal ScreenFrame ScreenFrame { get; }

    /// <summary>The runtime's interface, created and hooked into the frame loop on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(FramePhase.AfterInput, static r => new UiSystem(r));
    }

    /// <summary>True when a button or a pointer-blocking graphic of a shown canvas lies under <paramref name="position"/> (screen pixels).</summary>
    public bool IsPointerOverButton(Vector2 position) => HitTest(position) is not null;

    public void Advance(float deltaTime)
    {
        var input = runtime.Input;
        PressLandedOnInterface = false;

        // Both edges in one frame: the final held state tells which came first.
        if (input.PointerWentUp && input.PointerHeld)
        {
            Release(input);
        }

        if (input.PointerWentDown)
        {
            Press(input.PointerPosition);
        }

        if (input.PointerWentUp && !input.PointerHeld)
        {
            Release(input);
        }

        if (pressed is { IsActiveAndEnabled: false })
        {
            // Hidden or destroyed while held: it can no longer be clicked.
            SetPressed(null);
        }

        if (pressed is not null)
        {
            pressed.IsPressed = input.PointerHeld && pressed.Rect.ScreenRect.Contains(input.PointerPosition);
        }

        for (var i = 0; i < joysticks.Count; i++)
        {
            // A dialog or panel shown over a running drag takes the stick away: it stays beneath the interface.
            var stick = joysticks[i];
            var covered = stick.IsActive && HitTest(stick.Origin) is not null;
            stick.Step(input, PressLandedOnInterface, covered, ScaleOf(stick));
        }
    }

    /// <summary>Clicks <paramref name="button"/> as a pointer release on it would.</summary>
    public void Click(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Clicked?.Invoke(button);
        button.OnClick.Invoke();
    }

    /// <summary>Lays out what is shown and lists its graphics in draw order; the renderer calls this once per frame.</summary>
    public IReadOnlyList<UiDrawItem> PrepareDrawList()
    {
        drawList.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            Collect(canvases[i].SceneObject, canvases[i].SceneObject, pressing: false, default);
        }

        return drawList;
    }

    internal void Add(Canvas canvas)
    {
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
        SortCanvases();
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Add(DynamicJoystick joystick) => joysticks.Add(joystick);

    internal void Remove(DynamicJoystick joystick) => joysticks.Remove(joystick);

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and almost always sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    internal float ScaleOf(Component component) =>
        component.SceneObject.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true } canvas ? canvas.Scale : ScreenFrame.Frame.CanvasScale;

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence > b.EnableSequence);

    private static bool IsNestedCanvas(SceneObject target, SceneObject root) =>
        target != root && target.GetComponent<Canvas>() is { IsActiveAndEnabled: true };

    private static UiElement? HitIn(SceneObject target, SceneObject root, Vector2 position, UiElement? hit)
    {
        if (!target.ActiveInHierarchy || IsNestedCanvas(target, root))
        {
            return hit;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var catches = components[i] switch
            {
                UiButton button => button.IsActiveAndEnabled,
                UiGraphic graphic => graphic.BlocksPointer && graphic.IsActiveAndEnabled,
                _ => false,
            };
            if (catches && components[i] is UiElement element && element.Rect.ScreenRect.Contains(position))
            {
                hit = element;
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            hit = HitIn(children[i].SceneObject, root, position, hit);
        }

        return hit;
    }

    private UiElement? HitTest(Vector2 position)
    {
        // The top canvas first; inside one, whatever draws last is on top.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].SceneObject;
            var hit = HitIn(root, root, position, null);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private void Press(Vector2 position)
    {
        var hit = HitTest(position);
        PressLandedOnInterface = hit is not null;
        SetPressed(hit is UiButton { Interactable: true } button ? button : null);
    }

    private void Release(InputState input)
    {
        var button = pressed;
        SetPressed(null);
        if (button is { Interactable: true, IsActiveAndEnabled: true, IsDestroyed: false }
            && button.Rect.ScreenRect.Contains(input.PointerPosition))
        {
            Click(button);
        }
    }

    private void SetPressed(UiButton? button)
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
        }

        pressed = button;
    }

    private void Collect(SceneObject target, SceneObject root, bool pressing, Vector2 pressCenter)
    {
        if (!target.ActiveInHierarchy || IsNestedCanvas(target, root))
        {
            return;
        }

        if (!pressing && target.GetComponent<UiButton>() is { IsPressed: true, IsActiveAndEnabled: true } button)
        {
            pressing = true;
            pressCenter = button.Rect.ScreenRect.Center;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true } graphic)
            {
                drawList.Add(Place(graphic, pressing, pressCenter));
            }
        }

        var children = target.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, root, pressing, pressCenter);
        }
    }

    private UiDrawItem Place(UiGraphic graphic, bool pressing, Vector2 pressCenter)
    {
        var rect = graphic.Rect;
        if (graphic is UiText text)
        {
            text.EnsureLayout(TextMeasurer, rect.Size.X);
        }

        return pressing
            ? new UiDrawItem(graphic, rect.ScreenRect.ScaledAround(pressCenter, UiButton.PressedScale), rect.ScreenScale * UiButton.PressedScale, UiButton.PressedBrightness)
            : new UiDrawItem(graphic, rect.ScreenRect, rect.ScreenScale, 1f);
    }
}
