using TetherRun.Engine.Audio;
using TetherRun.Engine.Storage;

namespace TetherRun.Engine;

/// <summary>
/// One running game: scenes, time, input, routines, randomness, the preference store and the frame loop.
/// Game code reaches the runtime of its thread through the small static facades (<c>Clock</c>,
/// <c>Scenes</c>, <c>Controls</c>, <c>Rng</c>, <c>Log</c>, <c>Prefs</c>); engine code
/// never does (a build rule): it uses the runtime it belongs to, so a second runtime on the thread cannot take its calls.
/// <para>One frame, in order: poll input; fixed steps (fixed updates, physics, contacts, fixed-step routines);
/// start steps, then per-frame steps; due routines and delayed calls; navigation, puppets and ropes, then
/// after-update steps; tweens; draw (3D, world text, interface, immediate-mode); remove destroyed objects, collect
/// the scene a load replaced (in the new scene's first frame) and apply a pending scene load.</para>
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? current;

    private readonly Dictionary<Type, object> services = [];
    private readonly List<IEngineSystem> inputSystems = [];
    private readonly List<IEngineSystem> fixedSystems = [];
    private readonly List<IEngineSystem> beforeLateSystems = [];
    private readonly List<IEngineSystem> afterLateSystems = [];
    private readonly string? dataDirectory;
    private PreferenceStore? prefs;
    private PrefsOpening? prefsOpening;
    private double fixedAccumulator;
    private bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        ProductName = options.ProductName;
        dataDirectory = options.DataDirectory;
        Random = new SharedRandom(options.Seed);
        Trace = new Trace(Time, options.Trace);
        Log = new RuntimeLog(options.LogWriter ?? Console.Error, Trace);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        DelayedCalls = new DelayedCalls(Time, Log);
        Scenes = new SceneManager(this);
        MakeCurrent();
        Attach(options.Backends);
    }

    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime is running on this thread.");

    public static Runtime? CurrentOrNull => current;

    public string ProductName { get; }

    /// <summary>Where the preference store and the player's settings files live; null for a runtime without one.</summary>
    public string? DataDirectory => dataDirectory;

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The host's back-ends; <see cref="PlatformBackends.Headless"/> until a host attaches its own.</summary>
    public PlatformBackends Backends { get; private set; } = PlatformBackends.Headless;

    public SharedRandom Random { get; }

    public Trace Trace { get; }

    public RuntimeLog Log { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneManager Scenes { get; }

    public bool IsPaused { get; private set; }

    /// <summary>The game asked to close (its quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public ScreenInfo Screen { get; } = new();

    /// <summary>Per-phase frame timings; records only while enabled.</summary>
    public FrameProfiler Profiler { get; } = new();

    /// <summary>The preference store in the data folder, opened on first use unless <see cref="OpenPrefsAhead"/> started it.</summary>
    public PreferenceStore Prefs => prefs ??= OpenPrefs();

    /// <summary>
    /// Starts opening the preference store on a worker (the database file is made or checked: milliseconds), for a
    /// start-up that has other work meanwhile; the first use of <see cref="Prefs"/> takes it over.
    /// </summary>
    public void OpenPrefsAhead()
    {
        if (prefs is null && prefsOpening is null && dataDirectory is not null)
        {
            prefsOpening = PrefsOpening.Start(dataDirectory, Log.Error);
        }
    }

    /// <inheritdoc cref="RuntimeLog.Logged"/>
    public event Action<string, string>? Logged
    {
        add => Log.Logged += value;
        remove => Log.Logged -= value;
    }

    public void MakeCurrent() => current = this;

    /// <summary>Registers the runtime-wide instance of a service (audio output, interface system...).</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public void AddSystem(FramePhase phase, IEngineSystem system) => SystemsOf(phase).Add(system);

    /// <summary>
    /// The runtime-wide system of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use,
    /// registered as a service and advanced in <paramref name="phase"/>; a scene's own go through
    /// <see cref="Scene.GetOrAddSystem"/>.
    /// </summary>
    internal T GetOrAddSystem<T>(FramePhase phase, Func<Runtime, T> create)
        where T : class, IEngineSystem
    {
        var system = GetService<T>();
        if (system is null)
        {
            system = create(this);
            SetService(system);
            AddSystem(phase, system);
        }

        return system;
    }

    public void RemoveSystem(FramePhase phase, IEngineSystem system) => SystemsOf(phase).Remove(system);

    /// <summary>
    /// Plugs in a host's back-ends in one step, replacing whatever was attached: the mixer's sources move to the
    /// new output (what the old one played stops) and text is measured the new way from the next layout on.
    /// </summary>
    public void Attach(PlatformBackends backends)
    {
        ArgumentNullException.ThrowIfNull(backends);
        Backends = backends;
        GetService<AudioMixer>()?.UseOutput(AudioOutput());
    }

    /// <summary>Takes the host's back-ends out again, so the runtime can go on (and unload its scenes) headless.</summary>
    public void Detach() => Attach(PlatformBackends.Headless);

    /// <summary>The attached sound output, or a silent one that keeps time.</summary>
    internal IAudioOutput AudioOutput() => Backends.Audio ?? new NullAudioOutput(Time);

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        Profiler.BeginFrame();
        Input.BeginFrame();
        Backends.Input?.Poll(Input);
        Input.SettleIfLoaded();
        Time.BeginFrame(realDelta);
        Profiler.Lap(ProfilePhase.Input);
        AdvanceSystems(inputSystems, Time.FrameDeltaTime);
        Profiler.Lap(ProfilePhase.Interface);
        RunFixedSteps();
        Profiler.Lap(ProfilePhase.Fixed);
        Lifecycle.RunStartPass();
        RunSteps(Lifecycle.Updates, static c => c.OnUpdate());
        Routines.ResumeFrame();
        DelayedCalls.RunDue();
        Profiler.Lap(ProfilePhase.Update);
        AdvanceSystems(beforeLateSystems, Time.FrameDeltaTime);
        RunSteps(Lifecycle.LateUpdates, static c => c.OnLateUpdate());
        AdvanceSystems(afterLateSystems, Time.FrameDeltaTime);
        Profiler.Lap(ProfilePhase.Late);
        if (Backends.Renderer is { } renderer)
        {
            renderer.Render(this);
        }
        else
        {
            RunGuiPass();
        }

        Profiler.Lap(ProfilePhase.Drawing);
        Lifecycle.FlushDestroyed();
        Scenes.CollectReplacedScene();
        if (Scenes.ApplyPendingLoad())
        {
            Input.SettleAfterLoad();
        }

        Profiler.Lap(ProfilePhase.FrameEnd);
        Profiler.EndFrame();
    }

    /// <summary>Calls every enabled component's immediate-mode step; the renderer calls this in its 2D pass.</summary>
    public void RunGuiPass()
    {
        Profiler.Lap(ProfilePhase.Drawing);
        RunSteps(Lifecycle.Guis, static c => c.OnGui());
        Profiler.Lap(ProfilePhase.Interface);
    }

    /// <summary>The app lost or regained the foreground (focus, minimise).</summary>
    public void SetAppPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        var listeners = Lifecycle.PauseListeners.ToArray();
        foreach (var component in listeners)
        {
            if (component.IsEnabledState)
            {
                Call(component, paused, static (c, p) => c.OnAppPause(p));
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        MakeCurrent();
        Scenes.UnloadAll();
        prefs?.Dispose();
        prefsOpening?.Abandon();
        disposed = true;
        if (current == this)
        {
            current = null;
        }
    }

    private void RunFixedSteps()
    {
        fixedAccumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (fixedAccumulator >= step - 1e-9)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }

            Time.InFixedStep = true;
            RunSteps(Lifecycle.FixedUpdates, static c => c.OnFixedUpdate());
            AdvanceSystems(fixedSystems, step);
            Time.InFixedStep = false;
            Routines.ResumeFixedStep();
            fixedAccumulator -= step;
            Time.FixedTimeAsDouble += step;
            steps++;
        }
    }

    private void RunSteps(StepList list, Action<Component> step)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is null || !component.IsEnabledState || !component.IsStarted)
            {
                continue;
            }

            try
            {
                step(component);
            }
            catch (Exception e)
            {
                Log.Error($"{component.GetType().Name} on '{component.Name}' failed: {e}");
            }
        }
    }

    private void AdvanceSystems(List<IEngineSystem> systems, float deltaTime)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Advance(deltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"{systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    private void Call(Component component, bool value, Action<Component, bool> step)
    {
        try
        {
            step(component, value);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name} on '{component.Name}' failed: {e}");
        }
    }

    private List<IEngineSystem> SystemsOf(FramePhase phase) => phase switch
    {
        FramePhase.AfterInput => inputSystems,
        FramePhase.FixedStep => fixedSystems,
        FramePhase.BeforeLateUpdate => beforeLateSystems,
        _ => afterLateSystems,
    };

    private PreferenceStore OpenPrefs()
    {
        if (dataDirectory is null)
        {
            throw new InvalidOperationException("This runtime has no data folder, so it has no preference store.");
        }

        var store = prefsOpening?.Take() ?? new PreferenceStore(dataDirectory, Log.Error);
        prefsOpening = null;
        store.Changed += (key, value) => Trace.Write("prefs", "key", key, "value", value);
        return store;
    }
}
