/*
 * Draws each decoration of a level as an object under one group. Build looks up the kit for the
 * kind: the kit supplies the parts, fallback colour, glow and collider box, while the level entry
 * supplies position, rotation, scale and an optional colour. Tint then turns each part's role into
 * an actual colour.
 */
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>The scenery: one object per decoration, drawn from its kind's parts; a box collider only when it is solid.</summary>
internal static class DecorationBuilder
{
    private static readonly Color Trunk = Palette.Trunk;
    private static readonly Color Earth = Palette.Earth;
    private static readonly Color EarthDark = Palette.EarthDark;
    private static readonly Color Pole = Palette.Pole;

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LevelDecoration> decorations)
    {
        var group = MeshParts.Group(runtime, "Decoration", root);
        for (var i = 0; i < decorations.Count; i++)
        {
            var decoration = decorations[i];
            var kit = DecorationKit.For(decoration.Kind);
            var target = MeshParts.Child(runtime, $"{decoration.Kind} {i}", group, decoration.Position, MathEx.FromEulerDegrees(decoration.Rotation));
            // Scales the whole object, so the parts and the solid box, both given at unit scale,
            // grow together.
            target.Transform.LocalScale = decoration.Scale;
            var main = decoration.Color ?? kit.Color;
            foreach (var part in kit.Parts)
            {
                MeshParts.Mesh(target, part.Shape, part.Offset, part.Scale, Tint(part.Tint, main), MathEx.FromEulerDegrees(part.Euler), kit.Emissive);
            }

            if (decoration.Solid)
            {
                MeshParts.Box(target, kit.SolidCentre, kit.SolidSize);
            }
        }
    }

    /// <summary>
    /// Trunk, earth and pole tints ignore the decoration's colour; the rest derive from it. A main
    /// channel of 0.5 becomes 0.61 for MainLight and 0.425 for MainDark.
    /// </summary>
    private static Color Tint(PartTint tint, Color main) => tint switch
    {
        PartTint.MainLight => Color.Lerp(main, Color.White, 0.22f),
        PartTint.MainDark => Color.Lerp(main, Color.Black, 0.15f),
        PartTint.Trunk => Trunk,
        PartTint.Earth => Earth,
        PartTint.EarthDark => EarthDark,
        PartTint.Pole => Pole,
        _ => main,
    };
}
