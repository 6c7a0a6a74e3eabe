using System.Numerics;

namespace TetherRun.Engine.Rendering;

/// <summary>
/// A particle effect: emission settings plus a fixed pool of live particles, simulated in world space once per
/// frame after the after-update steps. Nothing allocates while it plays.
/// <para><see cref="IsPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or, when not
/// <see cref="Looping"/>, until its <see cref="Duration"/> is over and the last particle has died. Switching
/// <see cref="EmissionEnabled"/> off only stops new particles: the system keeps playing and the particles in
/// the air finish their flight. Bursts fire at the start of each cycle, if emission is on at that moment.
/// Disabling the component clears it; enabling it plays it when <see cref="PlayOnEnable"/> is set.</para>
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistrySlot
{
    public const int MaxCapacity = 10_000;

    private Particle[] pool = new Particle[200];
    private int count;
    private int registrySlot = -1;
    private bool playing;
    private bool cycleEmitting;
    private bool burstDue;
    private float cycleTime;
    private float rateCredit;

    /// <summary>Pool size; particles beyond it are not born. Between 1 and <see cref="MaxCapacity"/>.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            var size = Math.Clamp(value, 1, MaxCapacity);
            if (size != value)
            {
                Runtime.Log.Warning($"A particle system cannot hold {value} particles; it holds {size}.");
            }

            if (size != pool.Length)
            {
                Array.Resize(ref pool, size);
                count = Math.Min(count, size);
            }
        }
    }

    public bool PlayOnEnable { get; set; } = true;

    public bool EmissionEnabled { get; set; } = true;

    public float RatePerSecond
    {
        get;
        set => field = NonNegative(value, 0f);
    } = 10f;

    /// <summary>Particles born at once at the start of every cycle.</summary>
    public int BurstCount
    {
        get;
        set => field = Math.Max(0, value);
    }

    /// <summary>Seconds of one emission cycle, at least 0.01.</summary>
    public float Duration
    {
        get;
        set => field = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds a particle lives; each draws from the range.</summary>
    public FloatRange Lifetime
    {
        get;
        set => field = new FloatRange(MathF.Max(0.01f, NonNegative(value.Min, 1f)), MathF.Max(0.01f, NonNegative(value.Max, 1f)));
    } = new(1f, 1.5f);

    public FloatRange StartSpeed { get; set; } = new(2f, 3f);

    /// <summary>The main flight direction in the object's local axes.</summary>
    public Vector3 Direction
    {
        get;
        set => field = value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : Vector3.UnitY;
    } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles fly out in around <see cref="Direction"/>; 0 to 180.</summary>
    public float SpreadAngle
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 20f;
    } = 20f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the cone's disc or of the sphere, in local units.</summary>
    public float ShapeRadius
    {
        get;
        set => field = NonNegative(value, 0f);
    } = 0.1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>1 falls like a stone under world gravity, 0 floats, negative rises.</summary>
    public float GravityMultiplier { get; set; }

    /// <summary>Fraction of speed lost per second to the air; makes confetti flutter down.</summary>
    public float Drag
    {
        get;
        set => field = NonNegative(value, 0f);
    }

    public FloatRange StartSize { get; set; } = new(0.3f);

    /// <summary>Size at the end of life; a particle that drew a big start size also ends big.</summary>
    public FloatRange EndSize { get; set; } = new(0.1f);

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>When set, every particle picks one of these at birth and tints its colour over life with it.</summary>
    public IReadOnlyList<Color>? Palette { get; set; }

    /// <summary>Turn speed in degrees per second; each particle draws from the range.</summary>
    public FloatRange Spin { get; set; }

    public ParticleMesh Mesh { get; set; } = ParticleMesh.Billboard;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public bool IsPlaying => playing;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    int IRegistrySlot.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Starts a new cycle with its burst; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        cycleEmitting = true;
        burstDue = true;
        cycleTime = 0f;
        rateCredit = 0f;
    }

    /// <summary>Stops playing at once; the particles in the air finish their flight unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        cycleEmitting = false;
        burstDue = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(Runtime).ParticleSystems.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(Runtime).ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? MathF.Max(0f, value) : fallback;
}
