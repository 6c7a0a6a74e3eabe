/*
 * Checks that InputState.LastFromPad changes with a new press and not with input that is merely
 * held or let go. Each named case plays one frame of preparation, then the frame under test, and
 * one case adds a third; the flag is read only at the end. Frame writes the keys and pad buttons
 * up and centres the stick before it polls, so a case must set held input again in each frame.
 */
using System.Numerics;

namespace TetherRun.Engine.Tests.Input;

/// <summary>Which device the player used last, so hints can show the pad's buttons or the keys.</summary>
public sealed class LastDeviceTests
{
    public static TheoryData<string, bool> Presses() => new()
    {
        { "pad button", true },
        { "stick push", true },
        { "key", false },
        { "pointer", false },
        { "held pad button, new key", false },
        { "held key, new pad button", true },
        { "stick held on, key released", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheLastNewPress_DecidesTheDevice(string what, bool fromPad)
    {
        // Starts from the opposite of the expected answer, so a flag that no input touches fails
        // the case.
        var state = new InputState { LastFromPad = !fromPad };
        Frame(state, s =>
        {
            switch (what)
            {
                case "held pad button, new key":
                    s.SetPadButton(PadButton.South, true);
                    break;
                case "held key, new pad button":
                case "stick held on, key released":
                    s.SetKey(Key.Up, true);
                    break;
            }
        });

        Frame(state, s =>
        {
            switch (what)
            {
                case "pad button":
                    s.SetPadButton(PadButton.East, true);
                    break;
                case "stick push":
                    s.GamepadStick = new Vector2(0f, -0.9f);
                    break;
                case "key":
                    s.SetKey(Key.Enter, true);
                    break;
                case "pointer":
                    s.SetPointer(true);
                    break;
                case "held pad button, new key":
                    // Frame has just written South up, so it is set down again here; without this
                    // the case would test a release plus a key, not a held button.
                    s.SetPadButton(PadButton.South, true);
                    s.SetKey(Key.Enter, true);
                    break;
                case "held key, new pad button":
                    s.SetKey(Key.Up, true);
                    s.SetPadButton(PadButton.South, true);
                    break;
                case "stick held on, key released":
                    s.GamepadStick = new Vector2(0.8f, 0f);
                    break;
            }
        });

        // Up was released in the frame that pushed the stick. This frame repeats the same push
        // with nothing new, and the pad must still be the answer.
        if (what == "stick held on, key released")
        {
            Frame(state, s => s.GamepadStick = new Vector2(0.8f, 0f));
        }

        Assert.Equal(fromPad, state.LastFromPad);
    }

    private static void Frame(InputState state, Action<InputState> poll)
    {
        state.BeginFrame();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, false);
        }

        for (var button = PadButton.South; button < PadButton.Count; button++)
        {
            state.SetPadButton(button, false);
        }

        state.GamepadStick = Vector2.Zero;
        poll(state);
    }
}
