/*
 * Turns the argument list into one immutable LaunchOptions value, with the words that belong to no
 * option kept as the tool command. Parse walks the list once; each option replaces the record with
 * a changed copy, and the helpers below turn an option's text into a checked value or throw
 * UsageException with a message naming the option. The position in the list is shared: Parse, its
 * local Value function and AutoplayMode all move it, so an option consumes its own value before
 * the loop goes on. The rule that joins two options waits until the walk is done.
 */
using System.Globalization;
using TetherRun.App.Window;

namespace TetherRun.App.Cli;

/// <summary>Parses <c>tetherrun [options] [command args]</c>; options may stand before or after a command.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The window size comes from ScreenInfo, which LaunchOptions also uses for its defaults, so
    /// this text follows a change there. The other defaults are typed out by hand and must be kept
    /// in step. A new option needs a line here as well as an arm in Parse.
    /// </summary>
    public static readonly string Usage = $"""
        usage: tetherrun [options]
               tetherrun prefs list|get KEY|set KEY VALUE|delete KEY [options]
               tetherrun levels check [DIR]
               tetherrun events [--json] [--data-dir DIR]
               tetherrun remote [get KEY|set KEY VALUE] [--data-dir DIR]
               tetherrun install-desktop-entry|uninstall-desktop-entry
               tetherrun wardrobe [list|buy ITEM|wear ITEM] [--data-dir DIR]

        options:
          --headless           no window and no audio; frames advance by --fixed-dt as fast as possible
          --fixed-dt SECONDS   frame time of a headless frame (default 1/60)
          --frames N           stop after N frames
          --seconds S          stop after S seconds of unscaled game time
          --data-dir DIR       where the preferences and service records live
                               (default $XDG_DATA_HOME/tetherrun or ~/.local/share/tetherrun)
          --seed N             seeds every random source; headless runs with one seed repeat exactly
          --install-id ID      the install id a fresh data folder takes for its event upload
          --autoplay [MODE]    the built-in bot plays: win (default) or chaos
          --trace FILE         writes one JSON object per line for every notable event
          --screenshot FILE    window mode: saves the last frame as PNG before exit
          --stop-after-jump S  stop S seconds of game time after the first jump (with --screenshot: a
                               picture of the jump, whatever the window's frame rate did to the race)
          --window WxH         window size (default {ScreenInfo.DefaultWidth}x{ScreenInfo.DefaultHeight})
          --level FILE         play only this level file (also an unlisted one such as the puppet lab);
                               preferences and records go to a throwaway folder, nothing is saved
          --replay FILE        play a recording (the data folder's replays/ keeps the last runs); with
                               --headless, run it as fast as possible and write its trace again
          --watch              with --level: rebuild the race each time the level file is saved
          --profile            at exit, per-phase median and p99 ms per frame and bytes allocated per frame
          --msaa MODE          window mode: auto (default: off on a software renderer), on or off
          --uncapped           window mode: no frame-rate cap, to measure frame times
          --no-sound           window mode: never open the sound device
          --render-scale P     window mode: the 3D scene at P percent of the window (25 to 100, or auto);
                               overrides the Render scale setting for this run
          --json               events: print the report as JSON
        """;

    /// <summary>
    /// For "--seed 7 prefs list --json" the result has Seed 7, Json true and the command words
    /// prefs and list. A repeated option takes its last value, because each copy overwrites the one
    /// before. An empty list gives the defaults and an empty Command.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var command = new List<string>();
        // Indexed rather than foreach, because option values are taken inside the body by moving
        // i.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                command.Add(arg);
                continue;
            }

            // Moves i onto the value, so the loop does not read it again as an option. Whatever
            // follows is taken, dashes or not: "--seed -5" gives -5, and "--trace --json" traces
            // to a file named --json. Only the end of the list counts as a missing value.
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{arg} needs a value.");
            // Only the matching arm is evaluated, so Value moves i just for options that take a
            // value. In the --replay arm the order of the two assignments matters: Value moves i
            // first, and only then does args[i] hold the recording as typed.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--profile" => options with { Profile = true },
                "--fixed-dt" => options with { FixedDelta = PositiveDouble(arg, Value()) },
                "--frames" => options with { Frames = NonNegativeInt(arg, Value()) },
                "--seconds" => options with { Seconds = PositiveDouble(arg, Value()) },
                "--data-dir" => WithDataDirectory(options, NonEmpty(arg, Value())),
                "--seed" => options with { Seed = Int(arg, Value()) },
                "--install-id" => options with { InstallId = InstallId(arg, Value()) },
                "--trace" => options with { TracePath = Path.GetFullPath(NonEmpty(arg, Value())) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(NonEmpty(arg, Value())) },
                "--stop-after-jump" => options with { StopAfterJump = NonNegativeDouble(arg, Value()) },
                "--window" => WithWindow(options, Value()),
                "--level" => WithLevel(options, NonEmpty(arg, Value())),
                "--replay" => options with { ReplayPath = Path.GetFullPath(NonEmpty(arg, Value())), ReplayArgument = args[i] },
                "--watch" => options with { Watch = true },
                "--autoplay" => options with { Autoplay = AutoplayMode(args, ref i) },
                "--msaa" => options with { Msaa = Msaa(arg, Value()) },
                "--uncapped" => options with { Uncapped = true },
                "--no-sound" => options with { NoSound = true },
                "--render-scale" => options with { RenderScale = RenderScalePercent(arg, Value()) },
                "--json" => options with { Json = true },
                "--help" or "-h" => throw new UsageException(string.Empty),
                _ => throw new UsageException($"unknown option {arg}."),
            };
        }

        // Checked after the loop, so --watch may stand before or after --level.
        if (options.Watch && options.LevelPath is null)
        {
            throw new UsageException("--watch needs --level FILE.");
        }

        return options with { Command = command };
    }

    private static string AutoplayMode(IReadOnlyList<string> args, ref int i)
    {
        // The mode is optional, so the next word is only peeked at and consumed when it is exactly
        // win or chaos. "--autoplay --headless" means win and leaves --headless to the loop.
        if (i + 1 < args.Count && args[i + 1] is "win" or "chaos")
        {
            return args[++i];
        }

        return "win";
    }

    /// <summary>
    /// The full path is fixed against the current folder at parse time, while the text as typed is
    /// kept for messages.
    /// </summary>
    private static LaunchOptions WithDataDirectory(LaunchOptions options, string given) =>
        options with { DataDirectory = Path.GetFullPath(given), DataArgument = given };

    private static LaunchOptions WithLevel(LaunchOptions options, string given) =>
        options with { LevelPath = Path.GetFullPath(given), LevelArgument = given };

    private static MsaaMode Msaa(string option, string value) => value switch
    {
        "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => throw new UsageException($"{option} needs auto, on or off, not '{value}'."),
    };

    /// <summary>
    /// Automatic is stored as 0, which cannot be confused with a typed number because 25 is the
    /// lowest accepted. Without the option RenderScale stays null, which means the saved setting.
    /// </summary>
    private static int RenderScalePercent(string option, string value) =>
        value == "auto" ? 0
        : int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p is >= 25 and <= 100 ? p
        : throw new UsageException($"{option} needs auto or a percentage from 25 to 100, not '{value}'.");

    private static LaunchOptions WithWindow(LaunchOptions options, string value)
    {
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both end in the
        // exception below. NumberStyles.None also refuses signs and spaces inside a part.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 8192 && h is >= 160 and <= 8192)
        {
            return options with { WindowWidth = w, WindowHeight = h };
        }

        throw new UsageException($"--window needs WIDTHxHEIGHT between 160 and 8192, not '{value}'.");
    }

    // Event ids are "<install id>:<row>", so the id keeps to letters, digits, '.', '_' and '-'.
    private static string InstallId(string option, string value) =>
        value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
            ? value
            : throw new UsageException($"{option} needs 1 to 64 letters, digits, '.', '_' or '-'.");

    /// <summary>
    /// Runs before Path.GetFullPath, which would throw an ArgumentException on an empty path
    /// instead of a usage message.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a non-empty value.") : value;

    /// <summary>
    /// Parsed with the invariant culture, so the user's locale changes nothing. A number too large
    /// for an int fails to parse and gets the same message as text.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException($"{option} needs a whole number, not '{value}'.");

    /// <summary>
    /// Int has already refused text that is no number, so only the sign is left to check; 0 passes.
    /// </summary>
    private static int NonNegativeInt(string option, string value)
    {
        var n = Int(option, value);
        return n >= 0 ? n : throw new UsageException($"{option} cannot be negative.");
    }

    /// <summary>
    /// The finite check is needed because "Infinity" parses and is greater than 0; NaN already
    /// fails the comparison. Exponents such as "1e-3" are accepted, a decimal comma is not.
    /// </summary>
    private static double PositiveDouble(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d)
            ? d
            : throw new UsageException($"{option} needs a positive number of seconds, not '{value}'.");

    /// <summary>
    /// Differs from PositiveDouble in accepting 0, with which --stop-after-jump asks for no delay
    /// after the jump.
    /// </summary>
    private static double NonNegativeDouble(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d)
            ? d
            : throw new UsageException($"{option} needs a number of seconds (0 or more), not '{value}'.");
}
