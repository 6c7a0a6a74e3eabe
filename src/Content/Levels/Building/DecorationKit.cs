/*
 * Holds the recipes that turn a decoration kind into primitive parts. For maps a kind to its kit:
 * the modelled kinds share one static instance each, so a caller must not change their Parts
 * arrays, while the plain shapes get a new kit per call from Primitive. Measures are at unit scale
 * with the position at ground level, except for the cloud, which is centred on its position, and
 * the island, which hangs below it. Parts carry a tint role, not a colour, so one kit serves
 * differently coloured decorations.
 */
using System.Numerics;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>How one kind of decoration is made: its parts, its own colour and the box that stands for it when it is solid.</summary>
internal sealed record DecorationKit(DecorationPart[] Parts, Color Color, Vector3 SolidCentre, Vector3 SolidSize, float Emissive = 0f)
{
    /// <summary>
    /// A kind without an arm of its own becomes a plain box instead of failing.
    /// </summary>
    public static DecorationKit For(DecorationKind kind) => kind switch
    {
        DecorationKind.Tree => Tree,
        DecorationKind.Pine => Pine,
        DecorationKind.Bush => Bush,
        DecorationKind.Rock => Rock,
        DecorationKind.Flag => Flag,
        DecorationKind.Cloud => Cloud,
        DecorationKind.Island => Island,
        DecorationKind.Sphere => Primitive(MeshShape.Sphere),
        DecorationKind.Cylinder => Primitive(MeshShape.Cylinder),
        DecorationKind.Cone => Primitive(MeshShape.Cone),
        _ => Primitive(MeshShape.Box),
    };

    private static readonly Color PrimitiveColor = Color.FromBytes(0xF4, 0xD3, 0x5E);

    /// <summary>
    /// The trunk spans Y 0 to 1.2 and the crown starts at 1.15, so no gap shows between them. The
    /// solid box covers just the trunk, which leaves the crown passable.
    /// </summary>
    private static readonly DecorationKit Tree = new(
        [
            new(MeshShape.Cylinder, new(0f, 0.6f, 0f), new(0.35f, 1.2f, 0.35f), PartTint.Trunk),
            new(MeshShape.Sphere, new(0f, 1.9f, 0f), new(1.7f, 1.5f, 1.7f), PartTint.Main),
            new(MeshShape.Sphere, new(0.25f, 2.55f, 0.1f), new(1f), PartTint.MainLight),
        ],
        Color.FromBytes(0x6C, 0xCB, 0x5F),
        new(0f, 0.6f, 0f),
        new(0.4f, 1.2f, 0.4f));

    /// <summary>
    /// The tiers overlap, spanning Y 0.45 to 1.75, 1.3 to 2.4 and 2.05 to 2.95; again only the
    /// trunk is solid.
    /// </summary>
    private static readonly DecorationKit Pine = new(
        [
            new(MeshShape.Cylinder, new(0f, 0.4f, 0f), new(0.3f, 0.8f, 0.3f), PartTint.Trunk),
            new(MeshShape.Cone, new(0f, 1.1f, 0f), new(1.6f, 1.3f, 1.6f), PartTint.Main),
            new(MeshShape.Cone, new(0f, 1.85f, 0f), new(1.2f, 1.1f, 1.2f), PartTint.MainLight),
            new(MeshShape.Cone, new(0f, 2.5f, 0f), new(0.8f, 0.9f, 0.8f), PartTint.Main),
        ],
        Color.FromBytes(0x3E, 0x9E, 0x6B),
        new(0f, 0.4f, 0f),
        new(0.35f, 0.8f, 0.35f));

    /// <summary>
    /// The side lumps reach past the solid box: the right one ends at X 0.7, the box at 0.5.
    /// </summary>
    private static readonly DecorationKit Bush = new(
        [
            new(MeshShape.Sphere, new(0f, 0.35f, 0f), new(0.9f, 0.7f, 0.9f), PartTint.Main),
            new(MeshShape.Sphere, new(0.4f, 0.3f, 0.2f), new(0.6f), PartTint.MainLight),
            new(MeshShape.Sphere, new(-0.35f, 0.28f, -0.1f), new(0.6f, 0.5f, 0.6f), PartTint.MainDark),
        ],
        Color.FromBytes(0x5D, 0xBB, 0x63),
        new(0f, 0.35f, 0f),
        new(1f, 0.7f, 1f));

    /// <summary>
    /// Both stones are tilted but the solid box is not; it runs from Y 0 to 0.7 in the decoration's
    /// own frame.
    /// </summary>
    private static readonly DecorationKit Rock = new(
        [
            new(MeshShape.Box, new(0f, 0.3f, 0f), new(1f, 0.7f, 0.9f), PartTint.Main, new(12f, 30f, 8f)),
            new(MeshShape.Box, new(0.5f, 0.2f, 0.3f), new(0.5f, 0.4f, 0.45f), PartTint.MainDark, new(20f, -15f, 10f)),
        ],
        Color.FromBytes(0xA9, 0xB4, 0xC2),
        new(0f, 0.35f, 0f),
        new(1.1f, 0.7f, 1f));

    /// <summary>
    /// The cloth starts at X 0.045, inside the pole's radius of 0.05, so it looks attached. The
    /// solid box follows the pole and leaves the cloth out.
    /// </summary>
    private static readonly DecorationKit Flag = new(
        [
            new(MeshShape.Cylinder, new(0f, 1.75f, 0f), new(0.1f, 3.5f, 0.1f), PartTint.Pole),
            new(MeshShape.Box, new(0.47f, 3.15f, 0f), new(0.85f, 0.55f, 0.04f), PartTint.Main),
            new(MeshShape.Sphere, new(0f, 3.55f, 0f), new(0.16f), PartTint.Pole),
        ],
        Palette.Flag,
        new(0f, 1.75f, 0f),
        new(0.15f, 3.5f, 0.15f));

    /// <summary>
    /// With the default white, MainLight yields white again; the lighter top puff shows only when
    /// the level sets another colour.
    /// </summary>
    private static readonly DecorationKit Cloud = new(
        [
            new(MeshShape.Sphere, Vector3.Zero, new(2f, 1.2f, 1.5f), PartTint.Main),
            new(MeshShape.Sphere, new(1.1f, -0.1f, 0.2f), new(1.5f, 1f, 1.2f), PartTint.Main),
            new(MeshShape.Sphere, new(-1.1f, -0.15f, -0.1f), new(1.4f, 0.9f, 1.1f), PartTint.Main),
            new(MeshShape.Sphere, new(0.3f, 0.45f, 0f), new(1.3f, 1f, 1.1f), PartTint.MainLight),
        ],
        Color.White,
        Vector3.Zero,
        new(3.5f, 1.2f, 1.5f),
        Emissive: 0.35f);

    /// <summary>A floating island: its position is the top of the grass, where trees can stand.</summary>
    private static readonly DecorationKit Island = new(
        [
            new(MeshShape.Cylinder, new(0f, -0.2f, 0f), new(4.2f, 0.4f, 4.2f), PartTint.Main),
            new(MeshShape.Cylinder, new(0f, -0.55f, 0f), new(4f, 0.35f, 4f), PartTint.Earth),
            new(MeshShape.Cone, new(0f, -2.2f, 0f), new(3.8f, 3f, 3.8f), PartTint.EarthDark, new(180f, 0f, 0f)),
        ],
        Color.FromBytes(0x7E, 0xD9, 0x57),
        new(0f, -0.35f, 0f),
        new(3.4f, 0.7f, 3.4f));

    /// <summary>
    /// Lifted by half its height so that it stands on its position: a scale of (2, 3, 2) fills Y 0
    /// to 3. The solid box is the same unit cube for each shape, so a solid sphere or cone also
    /// blocks at the cube's empty corners.
    /// </summary>
    private static DecorationKit Primitive(MeshShape shape) =>
        new([new(shape, new(0f, 0.5f, 0f), Vector3.One, PartTint.Main)], PrimitiveColor, new(0f, 0.5f, 0f), Vector3.One);
}
