using Raylib_cs;
using TetherRun.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>Draws a shown joystick as two translucent circles: a ringed base and the handle over it.</summary>
internal static class JoystickPainter
{
    // Navy-tinted glass reads on bright sky, grass and track alike.
    private static readonly RlColor BaseFill = new(27, 42, 74, 64);
    private static readonly RlColor BaseRing = new(255, 255, 255, 190);
    private static readonly RlColor HandleShadow = new(27, 42, 74, 90);
    private static readonly RlColor HandleFill = new(255, 255, 255, 235);
    private static readonly RlColor HandleRing = new(27, 42, 74, 110);

    public static void Draw(DynamicJoystick stick)
    {
        if (!stick.IsActive)
        {
            return;
        }

        var radius = stick.ScreenRadius;
        var ring = MathF.Max(2f, radius * 0.05f);
        var handle = radius * 0.45f;
        Raylib.DrawCircleV(stick.Origin, radius, BaseFill);
        Raylib.DrawRing(stick.Origin, radius - ring, radius, 0f, 360f, 64, BaseRing);
        Raylib.DrawCircleV(stick.Handle + new System.Numerics.Vector2(0f, ring), handle, HandleShadow);
        Raylib.DrawCircleV(stick.Handle, handle, HandleFill);
        Raylib.DrawRing(stick.Handle, handle - ring, handle, 0f, 360f, 48, HandleRing);
    }
}
