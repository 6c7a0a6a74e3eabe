using TetherRun.Services.Ads;

namespace TetherRun.App.Ads;

/// <summary>
/// Input while the ad client has a full-screen ad up: the ad takes the pointer and the keys, and a click on
/// its close button closes it. The game sees nothing until the press that closed the ad is released.
/// </summary>
internal sealed class AdOverlayInput(Runtime runtime, IAdScreen screen, IInputSource? inner) : IInputSource
{
    private readonly InputState device = new();
    private bool swallow;
    private bool pressedOnClose;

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
                    screen.Close();
                }
            }
        }

        swallow = (overlay is not null || swallow) && (screen.FullScreen is not null || device.PointerHeld);
        Pass(state, !swallow && overlay is null);
    }

    private void Pass(InputState state, bool open)
    {
        state.PointerPosition = device.PointerPosition;
        state.SetPointer(open && device.PointerHeld);
        state.GamepadStick = open ? device.GamepadStick : default;
        for (var button = PadButton.South; button < PadButton.Count; button++)
        {
            state.SetPadButton(button, open && device.IsPadButtonHeld(button));
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, open && device.IsHeld(key));
        }
    }
}
