using System.Globalization;
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.Ropes;

/// <summary>
/// A rope between its <see cref="Start"/> and <see cref="End"/>: a chain of particles solved inside the physics
/// sub-steps of its scene's world. It stretches by <see cref="Stiffness"/>, resists folding by
/// <see cref="Bending"/>, lies on static and kinematic colliders (never on the bodies it hangs on), and pulls
/// the bodies at its ends with the tension it carries. It never stretches past <see cref="MaxStretch"/> times
/// its rest length while one of its ends can be pulled in.
/// <para>Settings apply at the next step; changing <see cref="Segments"/> or an end lays the rope out again
/// between its ends. Points are in world space and change only in physics steps.</para>
/// </summary>
public sealed partial class Rope : Component, IRegistrySlot
{
    /// <summary>How far past its rest length a rope can be pulled: beyond it the ends are held in, hard.</summary>
    public const float MaxStretch = 3f;

    public const int MaxSegments = 64;

    private const float TraceInterval = 0.5f;

    private int registrySlot = -1;
    private float traceClock;
    private string? traceName;

    public Rope()
    {
        Start = new RopeEnd(this);
        End = new RopeEnd(this);
    }

    public RopeEnd Start { get; }

    public RopeEnd End { get; }

    /// <summary>Metres of rope, at least 0.05.</summary>
    public float RestLength
    {
        get;
        set => field = Accept(value, 0.05f, 1000f, field, nameof(RestLength));
    } = 3f;

    /// <summary>Number of links, 1 to <see cref="MaxSegments"/>; more bend more smoothly and cost more.</summary>
    public int Segments
    {
        get;
        set
        {
            var clamped = Math.Clamp(value, 1, MaxSegments);
            if (clamped != value)
            {
                Runtime.Log.Warning($"Rope on '{Name}': {value} segments is outside 1 to {MaxSegments}; using {clamped}.");
            }

            if (clamped != field)
            {
                field = clamped;
                LayoutDue = true;
            }
        }
    } = 16;

    /// <summary>Newtons that would stretch the rope to twice its length: 20 000 lets a hanging 70 kg body stretch it 3 %.</summary>
    public float Stiffness
    {
        get;
        set => field = Accept(value, 1f, 1e7f, field, nameof(Stiffness));
    } = 20_000f;

    /// <summary>Resistance to folding, 0 (limp cord) to 1 (close to a rod).</summary>
    public float Bending
    {
        get;
        set => field = Accept(value, 0f, 1f, field, nameof(Bending));
    } = 0.05f;

    /// <summary>Kilograms per metre.</summary>
    public float MassPerMetre
    {
        get;
        set => field = Accept(value, 0.001f, 100f, field, nameof(MassPerMetre));
    } = 0.25f;

    /// <summary>Thickness used for collisions and drawing, in metres.</summary>
    public float Radius
    {
        get;
        set => field = Accept(value, 0.002f, 1f, field, nameof(Radius));
    } = 0.04f;

    /// <summary>Fraction of sliding cancelled where the rope lies on something, 0 to 1.</summary>
    public float Friction
    {
        get;
        set => field = Accept(value, 0f, 1f, field, nameof(Friction));
    } = 0.5f;

    /// <summary>Velocity decay per second of the rope's own swinging.</summary>
    public float Damping
    {
        get;
        set => field = Accept(value, 0f, 100f, field, nameof(Damping));
    } = 1.5f;

    public Color Color { get; set; } = new(0.72f, 0.52f, 0.3f);

    /// <summary>When set, the rope is drawn in bands of <see cref="Color"/> and this colour.</summary>
    public Color? StripeColor { get; set; }

    /// <summary>The chain's points from <see cref="Start"/> to <see cref="End"/>, Segments + 1 of them.</summary>
    public ReadOnlySpan<Vector3> Points => Chain.Positions;

    /// <summary>Metres along the points as of the last step.</summary>
    public float Length { get; private set; }

    /// <summary><see cref="Length"/> over <see cref="RestLength"/>.</summary>
    public float Stretch => Length / RestLength;

    int IRegistrySlot.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    internal RopeChain Chain { get; } = new();

    internal bool LayoutDue { get; set; } = true;

    internal RopeSystem? System { get; set; }

    /// <summary>Lays the rope out between its ends now instead of at the next step (after a teleport, say).</summary>
    public void ResetLayout() => LayoutDue = true;

    // The system is made with the rope, which a chain switches on only when the race starts.
    protected internal override void OnCreate() => RopeSystem.For(SceneObject);

    protected internal override void OnEnable()
    {
        LayoutDue = true;
        RopeSystem.For(SceneObject).Add(this);
        RenderRegistry.Of(Runtime).Ropes.Add(this);
    }

    protected internal override void OnDisable()
    {
        System?.Remove(this);
        RenderRegistry.Of(Runtime).Ropes.Remove(this);
    }

    internal void MeasureLength() => Length = Chain.MeasureLength();

    /// <summary>Twice a second of game time, the rope's length goes to the trace.</summary>
    internal void TraceTick(float deltaTime)
    {
        var trace = Runtime.Trace;
        traceClock += deltaTime;
        if (traceClock < TraceInterval || !trace.IsEnabled)
        {
            return;
        }

        traceClock = 0f;
        traceName ??= Name;
        Span<KeyValuePair<string, TraceValue>> fields =
        [
            new("chain", traceName),
            new("length", MathF.Round(Length, 3)),
            new("rest_length", MathF.Round(RestLength, 3)),
            new("pull", (int)MathF.Round(MathF.Max(Start.Tension, End.Tension))),
        ];
        trace.Write("rope", fields);
    }

    private float Accept(float value, float min, float max, float old, string property)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        Runtime.Log.Warning($"Rope on '{Name}': {property} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; it stays {old.ToString(CultureInfo.InvariantCulture)}.");
        return old;
    }
}
