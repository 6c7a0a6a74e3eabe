using System.Numerics;
using TetherRun.Content.Characters;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// The runner on the wardrobe's turntable, in the rest pose, with a coil of its rope at its feet. Turns slowly;
/// dressed anew whenever an item is tried on or put on, and bursts its confetti when a celebration is.
/// </summary>
public sealed class WardrobeMannequin : Component
{
    private const float DegreesPerSecond = 40f;
    private const int CoilLinks = 18;

    private SceneObject? figure;
    private float angle = 200f;

    public ParticleSystem? Confetti { get; set; }

    /// <summary>Builds the figure on the mannequin's root, with its confetti emitter above it.</summary>
    public static WardrobeMannequin Build(Runtime runtime)
    {
        var root = new SceneObject(runtime, "Mannequin");
        var mannequin = root.AddComponent<WardrobeMannequin>();
        var plinth = new SceneObject(runtime, "Plinth", root);
        plinth.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.9f, 0.12f, 1.9f);
        var face = plinth.AddComponent<MeshRenderer>();
        face.Shape = MeshShape.Cylinder;
        face.Color = Palette.PanelFace;

        var emitter = new SceneObject(runtime, "WardrobeConfetti");
        emitter.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var confetti = emitter.AddComponent<ParticleSystem>();
        StartEffects.Configure(confetti, EmitterKind.Confetti);
        confetti.BurstCount = 70;
        confetti.SpreadAngle = 60f;
        confetti.StartSpeed = new FloatRange(4f, 7f);
        mannequin.Confetti = confetti;
        return mannequin;
    }

    public void Dress(WardrobeState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        SceneObject.Destroy(figure);
        figure = new SceneObject(Runtime, "Figure", SceneObject);
        var outfit = new WardrobeOutfit(state);
        outfit.Dress(Runtime, PuppetBody.Build(Runtime, figure, null, outfit.Look));
        BuildCoil(figure, state.Worn(WardrobeKind.Rope));
        if (Confetti is not null)
        {
            Confetti.Palette = outfit.Confetti;
        }
    }

    public void Celebrate()
    {
        if (Confetti is not null)
        {
            Confetti.EmissionEnabled = true;
            Confetti.Play();
        }
    }

    protected override void OnUpdate()
    {
        angle = (angle + (DegreesPerSecond * Clock.DeltaTime)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathEx.Deg2Rad);
    }

    // A ring of beads reads as a coiled rope; the free look shows the race's first rope colour.
    private void BuildCoil(SceneObject parent, WardrobeItem rope)
    {
        var band = rope.Style == 2 ? rope.Second : rope.Colour;
        for (var i = 0; i < CoilLinks; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CoilLinks);
            var bead = new SceneObject(Runtime, "RopeCoil", parent);
            bead.Transform.LocalPosition = new Vector3(0.75f + (cos * 0.32f), 0.07f, 0.35f + (sin * 0.32f));
            bead.Transform.LocalScale = new Vector3(0.14f);
            var mesh = bead.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Sphere;
            mesh.Color = ((i >> 1) & 1) == 1 ? band : rope.Colour;
        }
    }
}
