/*
 * Covers reading named bindings through InputState and changing them with a JSON override file.
 * The reading tests set keys, pad buttons or the stick by hand and call BeginFrame to move on a
 * frame, which ends the reports of presses and releases. The override tests pass text to
 * BindingOverrides.Apply, which throws on a fault, or a path to Load, which falls back to the
 * defaults and returns a message instead.
 */
using System.Numerics;

namespace TetherRun.Engine.Tests.Input;

/// <summary>Named axes and buttons over keys and pad buttons, and the settings file that rebinds them.</summary>
public sealed class BindingTableTests
{
    /// <summary>
    /// Shared as the starting table by every test here, but built anew for each one, so held keys
    /// do not carry over.
    /// </summary>
    private readonly InputState input = new()
    {
        Bindings = new InputBindings()
            .Axis("Steer", new AxisBinding([Key.D, Key.Right], [Key.A], PadAxis.LeftStickX))
            .Button("Leap", new ButtonBinding([Key.Space], [PadButton.South])),
    };

    /// <summary>
    /// Opposite keys cancel: A and D give 0. Otherwise the input further from rest wins, so D with
    /// the stick at 0.5 gives 1, and a stick at -1.4 is limited to -1.
    /// </summary>
    [Theory]
    [InlineData("D", 0f, 1f)]
    [InlineData("Right", 0f, 1f)]
    [InlineData("A", 0f, -1f)]
    [InlineData("A D", 0f, 0f)]
    [InlineData("", 0.9f, 0.9f)]
    [InlineData("", -1.4f, -1f)]
    [InlineData("D", 0.5f, 1f)]
    [InlineData("", 0f, 0f)]
    public void Axis_ReadsItsKeys_AndTheStickWhenPushedFurther(string keys, float stick, float expected)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            input.SetKey(Enum.Parse<Key>(key), true);
        }

        // The vertical 0.7 is there to show that Steer reads only the horizontal part.
        input.GamepadStick = new Vector2(stick, 0.7f);

        Assert.Equal(expected, input.Axis("Steer"), 5);
    }

    [Fact]
    public void Button_IsHeldByAKeyOrAPadButton_AndReportsEachRelease()
    {
        input.SetPadButton(PadButton.South, true);
        Assert.True(input.Button("Leap"));
        Assert.True(input.ButtonWentDown("Leap"));

        // Starts a new frame so that the release is seen apart from the press made in the frame
        // before.
        input.BeginFrame();
        input.SetPadButton(PadButton.South, false);
        Assert.False(input.Button("Leap"));
        Assert.True(input.ButtonWentUp("Leap"));

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        input.SetKey(Key.Space, false);
        Assert.True(input.ButtonWentUp("Leap"));
        // The release is reported for one frame only, so after this call it must be gone.
        input.BeginFrame();
        Assert.False(input.ButtonWentUp("Leap"));
    }

    [Fact]
    public void NamesTheTableLacks_ReadAsRestingAndNeverThrow()
    {
        // The keys behind Steer and Leap are held, so a lookup that fell back to some existing
        // binding would show up as a non-resting value.
        input.SetKey(Key.D, true);
        input.SetKey(Key.Space, true);

        Assert.Equal(0f, input.Axis("Horizontal"));
        Assert.False(input.Button("Jump"));
        Assert.False(input.ButtonWentDown("Jump"));
        // A state that was given no bindings behaves the same way as one whose table lacks the
        // name.
        Assert.Equal(0f, new InputState().Axis("Steer"));
    }

    [Fact]
    public void Reading_AllocatesNothing()
    {
        input.SetKey(Key.D, true);
        // Reads each kind once beforehand so that first-use allocations are not measured.
        _ = input.Axis("Steer") + (input.Button("Leap") ? 1 : 0) + (input.ButtonWentUp("Leap") ? 1 : 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _ = input.Axis("Steer");
            _ = input.Button("Leap");
            _ = input.ButtonWentUp("Leap");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A list in the file replaces the default list and is not added to it: Leap ends with Enter
    /// alone. Members the file leaves out, such as Steer's positive keys and Leap's pad buttons,
    /// keep their defaults. The lowercase "left" and "none" show that case is ignored.
    /// </summary>
    [Fact]
    public void OverrideFile_ReplacesOnlyWhatItNames_InAnyCase()
    {
        var rebound = BindingOverrides.Apply(input.Bindings, """
            {
              // comments and a trailing comma are fine in a settings file
              "axes": { "Steer": { "negative": ["left", "A"], "stick": "none" } },
              "buttons": { "Leap": { "keys": ["Enter"], } }
            }
            """);

        Assert.True(rebound.TryGetAxis("Steer", out var steer));
        Assert.Equal([Key.D, Key.Right], steer.Positive);
        Assert.Equal([Key.Left, Key.A], steer.Negative);
        Assert.Equal(PadAxis.None, steer.Stick);
        Assert.True(rebound.TryGetButton("Leap", out var leap));
        Assert.Equal([Key.Enter], leap.Keys);
        Assert.Equal([PadButton.South], leap.PadButtons);

        // Apply must return a separate table and leave the one it was given untouched, since Load
        // hands that same table back as the fallback.
        Assert.True(input.Bindings.TryGetButton("Leap", out var original));
        Assert.Equal([Key.Space], original.Keys);
    }

    /// <summary>
    /// Each reason is matched as part of the message, so rows can leave off the long lists of known
    /// names. Faults inside a list give the position counted from 0: the 3 after "Space" is at
    /// keys[1]. "None" is refused as a key although the stick accepts it.
    /// </summary>
    [Theory]
    [InlineData("{ \"buttons\": ", "not valid JSON")]
    [InlineData("[]", "the file must be an object")]
    [InlineData("{ \"keys\": {} }", "unknown member 'keys' in the file (known: axes, buttons)")]
    [InlineData("{ \"buttons\": { \"Jump\": { \"keys\": [\"Space\"] } } }", "unknown button 'Jump' in buttons (known: Leap)")]
    [InlineData("{ \"axes\": { \"Horizontal\": {} } }", "unknown axis 'Horizontal' in axes (known: Steer)")]
    [InlineData("{ \"buttons\": { \"Leap\": { \"keys\": [\"F13\"] } } }", "unknown key 'F13' at buttons.Leap.keys[0]")]
    [InlineData("{ \"buttons\": { \"Leap\": { \"keys\": [\"Space\", 3] } } }", "unknown key '3' at buttons.Leap.keys[1]")]
    [InlineData("{ \"buttons\": { \"Leap\": { \"keys\": [\"None\"] } } }", "unknown key 'None'")]
    [InlineData("{ \"buttons\": { \"Leap\": { \"pad\": \"South\" } } }", "buttons.Leap.pad must be a list of pad button names")]
    [InlineData("{ \"buttons\": { \"Leap\": { \"pad\": [\"Square\"] } } }", "unknown pad button 'Square' at buttons.Leap.pad[0] (known: South, East, West, North, Start, Back, ")]
    [InlineData("{ \"axes\": { \"Steer\": { \"positve\": [] } } }", "unknown member 'positve' in axes.Steer (known: positive, negative, stick, padPositive, padNegative)")]
    [InlineData("{ \"axes\": { \"Steer\": { \"stick\": \"RightStickX\" } } }", "unknown stick axis 'RightStickX' at axes.Steer.stick")]
    public void BadOverrideFile_NamesItsFirstFault(string json, string reason)
    {
        var fault = Assert.Throws<FormatException>(() => BindingOverrides.Apply(input.Bindings, json));
        Assert.Contains(reason, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadingTheFile_GivesTheDefaultsAndOneLine_WhenItIsMissingOrBad()
    {
        var folder = Directory.CreateTempSubdirectory("tetherrun-bindings-");
        try
        {
            var path = Path.Combine(folder.FullName, "bindings.json");
            // A missing file is normal and gives no message; the very same table instance comes
            // back.
            Assert.Same(input.Bindings, BindingOverrides.Load(input.Bindings, path, out var missing));
            Assert.Null(missing);

            File.WriteAllText(path, "{ \"buttons\": { \"Leap\": { \"keys\": [\"F13\"] } } }");
            // One bad key rejects the whole file. The message starts with the path and ends by
            // saying that the defaults apply, so it can be shown as it is.
            Assert.Same(input.Bindings, BindingOverrides.Load(input.Bindings, path, out var bad));
            Assert.StartsWith($"{path}: unknown key 'F13' at buttons.Leap.keys[0] (known: Space, Enter, ", bad, StringComparison.Ordinal);
            Assert.EndsWith("); the default controls apply.", bad, StringComparison.Ordinal);

            File.WriteAllText(path, "{ \"buttons\": { \"Leap\": { \"keys\": [\"Tab\"] } } }");
            var good = BindingOverrides.Load(input.Bindings, path, out var none);
            Assert.Null(none);
            Assert.True(good.TryGetButton("Leap", out var leap));
            Assert.Equal([Key.Tab], leap.Keys);
        }
        finally
        {
            // Runs even after a failed assertion, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }
}
