using RlColor = Raylib_cs.Color;
using Color = TetherRun.Engine.Rendering.Color;

namespace TetherRun.App.Ui;

/// <summary>Engine colours as raylib's bytes, optionally darkened (a pressed button) or faded.</summary>
internal static class UiColors
{
    public static RlColor ToRaylib(Color color, float brightness = 1f, float alpha = 1f) =>
        new(
            Byte(color.R * brightness),
            Byte(color.G * brightness),
            Byte(color.B * brightness),
            Byte(color.A * alpha));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
