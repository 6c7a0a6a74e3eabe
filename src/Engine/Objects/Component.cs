using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace TetherRun.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the steps below; override only what you need,
/// a step that is not overridden costs nothing per frame.
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the object is active in the hierarchy (also when the component is disabled).</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the component's effective state (enabled and object active) really changes.</item>
/// <item><see cref="OnStart"/> once, before the first per-frame step, in the frame after the component became enabled or in the same frame when it was enabled before the start pass.</item>
/// <item>Per frame: <see cref="OnFixedUpdate"/> per fixed step, <see cref="OnUpdate"/>, then <see cref="OnLateUpdate"/>, then <see cref="OnGui"/> in the draw pass.</item>
/// <item>On unload or destroy: <see cref="OnDisable"/> (if enabled), then <see cref="OnDestroy"/> (if created).</item>
/// </list>
/// Deactivating the object stops the component's routines; disabling only the component does not.
/// <para>Overridden steps and methods named by text (delayed calls, button clicks) come from the table generated at
/// build time (<see cref="ComponentTypes"/>); for a type without one the engine reflects, and the annotation keeps
/// the methods it needs through trimming.</para>
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers.Kept)]
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;
    private MissingLinks? missingLinks;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is not null && !IsDestroyed)
            {
                Runtime.Lifecycle.Sync(owner, this);
            }
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsEnabledState { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal ComponentSteps Steps { get; private set; }

    internal int[] Slots { get; } = [-1, -1, -1, -1];

    internal int StepOrder { get; private set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Starts a timed routine; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Runtime.Routines.Stop(handle);

    /// <summary>Stops the routine of <paramref name="handle"/> and starts <paramref name="routine"/> in the same handle, without allocating a new one.</summary>
    public RoutineHandle RestartRoutine(RoutineHandle? handle, IEnumerator routine) => Runtime.Routines.Restart(handle, this, routine);

    /// <summary>A stopped handle to give <see cref="RestartRoutine"/> later, made ahead so that first use allocates none.</summary>
    public RoutineHandle ReserveRoutine() => Runtime.Routines.Reserve(this);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Runtime.DelayedCalls.Schedule(this, methodName, seconds);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Whether a link set with the scene is there. A missing one writes one error line naming this object, the
    /// component and the field (once per component and field), so the caller can skip only what needs it.
    /// </summary>
    protected bool IsLinked([NotNullWhen(true)] object? link, [CallerArgumentExpression(nameof(link))] string field = "")
    {
        if (link is not null)
        {
            return true;
        }

        if (MissingLinks.IsFirst(ref missingLinks, field))
        {
            Runtime.Log.Error(MissingLinks.Line($"{GetType().Name} on '{Name}'", field));
        }

        return false;
    }

    /// <summary>Destroys this component at once (disable, then destroy); the object stays.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        component.Runtime.Lifecycle.DestroyComponent(component);
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Immediate-mode interface pass; runs in the draw phase.</summary>
    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>Another collider entered a trigger volume of this object, or this object's collider entered one; <paramref name="other"/> owns the other collider.</summary>
    protected internal virtual void OnTriggerEnter(SceneObject other)
    {
    }

    protected internal virtual void OnTriggerStay(SceneObject other)
    {
    }

    protected internal virtual void OnTriggerExit(SceneObject other)
    {
    }

    internal void Bind(SceneObject target)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        }

        owner = target;
        Steps = ComponentStepTable.Of(GetType());
        StepOrder = ComponentStepTable.OrderOf(GetType());
    }
}
