using System.Globalization;
using System.Text;

namespace TetherRun.Engine;

/// <summary>Keeps what the log echoes short: a value from a file or the network can be megabytes long.</summary>
public static class LogText
{
    /// <summary>The most of one line of a log message that is written.</summary>
    public const int MaxLineLength = 300;

    /// <summary>The most of a value quoted in a message.</summary>
    public const int MaxValueLength = 40;

    /// <summary>The value as it may be quoted: its first characters and how many more there were.</summary>
    public static string Prefix(string? value, int max = MaxValueLength)
    {
        if (value is null || value.Length <= max)
        {
            return value ?? string.Empty;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{value.AsSpan(0, max)}… ({value.Length - max} more characters)");
    }

    /// <summary>The message with each of its lines cut to <see cref="MaxLineLength"/>; the same string when none is longer.</summary>
    public static string CutLines(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!HasLongLine(message))
        {
            return message;
        }

        var cut = new StringBuilder(Math.Min(message.Length, 4 * MaxLineLength));
        var rest = message.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (line.Length > MaxLineLength)
            {
                cut.Append(line[..MaxLineLength]).Append("… (").Append(line.Length - MaxLineLength).Append(" more characters)");
            }
            else
            {
                cut.Append(line);
            }

            if (end < 0)
            {
                return cut.ToString();
            }

            cut.Append('\n');
            rest = rest[(end + 1)..];
        }
    }

    private static bool HasLongLine(string message)
    {
        if (message.Length <= MaxLineLength)
        {
            return false;
        }

        var run = 0;
        foreach (var c in message)
        {
            run = c == '\n' ? 0 : run + 1;
            if (run > MaxLineLength)
            {
                return true;
            }
        }

        return false;
    }
}
