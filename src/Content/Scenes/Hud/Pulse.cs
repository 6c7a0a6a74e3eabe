using System.Numerics;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>Breathes an interface element's scale so a prompt draws the eye; runs on unscaled time.</summary>
public sealed class Pulse : Component
{
    private float phase;

    public float Amount { get; set; } = 0.08f;

    public float Speed { get; set; } = 4f;

    protected override void OnUpdate()
    {
        phase += Clock.UnscaledDeltaTime * Speed;
        Transform.LocalScale = new Vector3(1f + (MathF.Sin(phase) * Amount));
    }
}
