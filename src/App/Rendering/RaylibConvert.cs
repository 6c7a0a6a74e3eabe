/*
 * Copies an engine colour's four 8-bit channels, alpha included, into raylib's colour type.
 */
using EngineColor = TetherRun.Engine.Rendering.Color;

namespace TetherRun.App.Rendering;

/// <summary>Engine values in raylib's forms.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this EngineColor color) => new(color.R8, color.G8, color.B8, color.A8);
}
