using System.Numerics;
using TetherRun.Engine.UI;
using TetherRun.Services.Ads;

namespace TetherRun.App.Ads;

/// <summary>
/// Input while the ad client has a full-screen ad up: the ad takes the pointer, the keys and the pad. Once its
/// close control is shown, a click on it, Esc, Enter or the pad's east or south button closes it. Whatever
/// was held while the ad was up reaches the game only after it is let go, and a second click on the close
/// control just after the ad went (a double click) ends there too.
/// </summary>
internal sealed class AdOverlayInput(Runtime runtime, IAdScreen screen, IInputSource? inner) : IInputSource
{
    /// <summary>A click this soon after the close, on the same spot, is the second half of a double click.</summary>
    public const double DoubleClickSeconds = 0.5;

    private readonly InputState device = new();
    private readonly bool[] keyBlocked = new bool[(int)Key.Count];
    private readonly bool[] padBlocked = new bool[(int)PadButton.Count];
    private bool pointerBlocked;
    private bool stickBlocked;
    private bool pressedOnClose;
    private double closedAt = double.NegativeInfinity;
    private RectF closedRect;

    public void Poll(InputState state)
    {
        // The device is read into a state of its own: a press must never reach the game's state only to be taken back.
        device.BeginFrame();
        device.Bindings = state.Bindings;
        inner?.Poll(device);
        var overlay = screen.FullScreen;
        if (overlay is not null)
        {
            var close = AdOverlayLayout.CloseButton(runtime.Screen.Width, runtime.Screen.Height);
            if (device.PointerHeld)
            {
                pressedOnClose |= device.PointerWentDown && close.Contains(device.PointerPosition);
            }
            else if (pressedOnClose)
            {
                pressedOnClose = false;
                if (close.Contains(device.PointerPosition))
                {
                    Close(close);
                }
            }

            if (ClosePressed() && overlay.CanClose(screen.Now))
            {
                Close(close);
            }
        }

        Pass(state, overlay is not null);
    }

    private bool ClosePressed() =>
        device.WentDown(Key.Escape) || device.WentDown(Key.Enter)
        || device.PadWentDown(PadButton.East) || device.PadWentDown(PadButton.South);

    private void Close(RectF close)
    {
        screen.Close();
        if (screen.FullScreen is null)
        {
            closedAt = runtime.Time.UnscaledTimeAsDouble;
            closedRect = close;
        }
    }

    private void Pass(InputState state, bool covered)
    {
        var doubleClick = device.PointerWentDown && closedRect.Contains(device.PointerPosition)
            && runtime.Time.UnscaledTimeAsDouble - closedAt < DoubleClickSeconds;
        pointerBlocked = device.PointerHeld && (pointerBlocked || covered || doubleClick);
        state.PointerPosition = device.PointerPosition;
        state.SetPointer(device.PointerHeld && !pointerBlocked);

        var stick = device.GamepadStick;
        stickBlocked = stick != Vector2.Zero && (stickBlocked || covered);
        state.GamepadStick = stickBlocked ? default : stick;
        for (var button = PadButton.South; button < PadButton.Count; button++)
        {
            var held = device.IsPadButtonHeld(button);
            padBlocked[(int)button] = held && (padBlocked[(int)button] || covered);
            state.SetPadButton(button, held && !padBlocked[(int)button]);
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var held = device.IsHeld(key);
            keyBlocked[(int)key] = held && (keyBlocked[(int)key] || covered);
            state.SetKey(key, held && !keyBlocked[(int)key]);
        }

        // The hints under the ad follow the device, not what the game was let see.
        state.LastFromPad = device.LastFromPad;
    }
}
