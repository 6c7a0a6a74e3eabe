using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace TetherRun.Engine.Rendering;

/// <summary>An RGBA colour with channels from 0 to 1, shared by the 3D scene and the interface.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(0.94f, 0.27f, 0.27f);
    public static readonly Color Orange = new(1f, 0.6f, 0.18f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    public static readonly Color Green = new(0.35f, 0.8f, 0.35f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.95f);

    /// <summary>Shown for a colour that could not be read, so a typo stands out instead of crashing.</summary>
    public static readonly Color Invalid = new(1f, 0f, 1f);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); anything else warns in the log of the runtime on this thread and gives <see cref="Invalid"/>.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "For game code, whose colour constants are read before any runtime runs.")]
    public static Color FromHex(string hex)
    {
        if (TryParseHex(hex, out var color))
        {
            return color;
        }

        Log.Warning($"'{hex}' is not a colour; expected #RGB, #RRGGBB or #RRGGBBAA.");
        return Invalid;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = Invalid;
        if (string.IsNullOrWhiteSpace(hex))
        {
            return false;
        }

        var digits = hex.AsSpan().Trim();
        if (digits[0] == '#')
        {
            digits = digits[1..];
        }

        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        switch (digits.Length)
        {
            case 3:
                color = FromBytes(Nibble(value >> 8), Nibble(value >> 4), Nibble(value));
                return true;
            case 6:
                color = FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            case 8:
                color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static byte Nibble(uint value) => (byte)((value & 0xF) * 17);
}
