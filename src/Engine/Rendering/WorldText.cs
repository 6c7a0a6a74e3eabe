namespace TetherRun.Engine.Rendering;

/// <summary>
/// A line of text in the 3D scene, centred on the object and laid out in its local XY plane (+X to the right,
/// +Y up), so it moves, turns and scales with the transform. It reads correctly when seen looking along the
/// object's forward axis: turn the forward away from the viewer to face it to them.
/// </summary>
public sealed class WorldText : Component, IRegistrySlot
{
    private int registrySlot = -1;

    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float Size
    {
        get;
        set => field = float.IsFinite(value) ? MathF.Max(0f, value) : 0.5f;
    } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn around every glyph for contrast; a clear colour draws none.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>.</summary>
    public float OutlineWidth
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.5f) : 0.06f;
    } = 0.06f;

    int IRegistrySlot.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Runtime).Texts.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Runtime).Texts.Remove(this);
}
