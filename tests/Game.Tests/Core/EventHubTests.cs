/*
 * Pins down how the static event hub behaves: its entries belong to the current runtime, and they
 * bind, unbind, answer queries and survive changes made during a call as C# delegates do. The
 * first test walks every record by reflection, so new entries are covered without editing it. The
 * others use Listener components, which bind when enabled and unbind when disabled and write what
 * they hear to a shared journal. The GameWorld field is built before each test and gives the hub
 * its runtime.
 */
using System.Reflection;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Core;

public sealed class EventHubTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<string> journal = [];

    public void Dispose() => world.Dispose();

    // A record or entry added later must belong to the runtime too, or it would leak between tests and runtimes.
    [Fact]
    public void EveryEntryOfEveryRecord_BelongsToTheRuntime_SoAFreshRuntimeFindsThemEmpty()
    {
        // With no static fields the hub cannot hold state itself; its properties must reach it
        // elsewhere.
        Assert.Empty(typeof(Static_Events).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static));
        var records = typeof(Static_Events).GetProperties(BindingFlags.Public | BindingFlags.Static);
        var entries = 0;
        foreach (var record in records)
        {
            // The properties return by reference, so the record's own type is the element type of
            // PropertyType.
            entries += (int)FillMethod.MakeGenericMethod(record.PropertyType.GetElementType()!).Invoke(null, [record.GetMethod])!;
        }

        // Building a world makes its runtime current, so the hub now shows the new, empty records.
        using (new GameWorld())
        {
            Assert.All(records, record => Assert.All(EntriesOf(record), entry => Assert.Null(entry)));
        }

        // Switches back to the first runtime; its handlers must still be there after the other
        // world has come and gone.
        world.Runtime.MakeCurrent();
        // Guards the checks around it, which would pass on an empty list if reflection found
        // nothing.
        Assert.True(entries >= 20, $"only {entries} entries found");
        Assert.All(records, record => Assert.All(EntriesOf(record), entry => Assert.NotNull(entry)));
    }

    /// <summary>
    /// Invoking a getter by reflection yields a copy of the struct; a delegate that returns a
    /// reference reaches the stored record.
    /// </summary>
    private delegate ref T RecordOf<T>();

    private static readonly MethodInfo FillMethod = typeof(EventHubTests).GetMethod(nameof(FillEveryEntry), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Puts a handler into every entry of the record behind <paramref name="getter"/>; answers how many.</summary>
    private static int FillEveryEntry<T>(MethodInfo getter)
        where T : struct
    {
        ref var record = ref getter.CreateDelegate<RecordOf<T>>()();
        // SetValue on a struct needs one box that is kept: passing the record itself would box a
        // new copy at each call and lose the change. The filled box is written back through the
        // reference at the end.
        object boxed = record;
        var entries = typeof(T).GetFields();
        foreach (var entry in entries)
        {
            entry.SetValue(boxed, Handler(entry.FieldType));
        }

        record = (T)boxed;
        return entries.Length;
    }

    private static IEnumerable<object?> EntriesOf(PropertyInfo record)
    {
        var value = record.GetValue(null);
        return record.PropertyType.GetElementType()!.GetFields().Select(entry => entry.GetValue(value));
    }

    /// <summary>
    /// Compiles a handler that fits the given delegate type, ignores its arguments and returns the
    /// default of its return type; for Func&lt;int&gt; that is () =&gt; 0.
    /// </summary>
    private static Delegate Handler(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        return System.Linq.Expressions.Expression.Lambda(delegateType, System.Linq.Expressions.Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    [Fact]
    public void Invocation_CallsEveryBoundHandlerInBindingOrder_WithTheSameArgument()
    {
        Listen("first");
        Listen("second");

        Static_Events.Win.OpenDialogue?.Invoke(1.0f);

        Assert.Equal(["first:1", "second:1"], journal);
    }

    [Fact]
    public void HandlerDisablingALaterListener_DoesNotStopIt_InThisInvocationOnly()
    {
        var first = Listen("first");
        var second = Listen("second");
        // Delegates are immutable, so the running call keeps the list it began with and still
        // reaches the second listener; the next call reads the shortened list.
        first.OnHeard = () => second.Enabled = false;

        Static_Events.Win.OpenDialogue?.Invoke(1.0f);
        Static_Events.Win.OpenDialogue?.Invoke(2.0f);

        Assert.Equal(["first:1", "second:1", "first:2"], journal);
    }

    [Fact]
    public void HandlerEnablingAnotherListener_AddsItFromTheNextInvocation()
    {
        var late = Listen("late");
        // Adding the component has already bound it, so it is unbound here and joins behind
        // "first" when enabled again.
        late.Enabled = false;
        Listen("first").OnHeard = () => late.Enabled = true;

        Static_Events.Win.OpenDialogue?.Invoke(1.0f);
        Static_Events.Win.OpenDialogue?.Invoke(2.0f);

        Assert.Equal(["first:1", "first:2", "late:2"], journal);
    }

    [Fact]
    public void UnbindingOneOfTwoEqualBindings_LeavesOne_AndUnbindingANeverBoundHandlerChangesNothing()
    {
        var listener = Listen("twice");
        // Listen has bound the handler once through OnEnable; this adds an equal second binding.
        Static_Events.Win.OpenDialogue += listener.Heard;
        // Another instance's method is a different target, so nothing is removed.
        Static_Events.Win.OpenDialogue -= new Listener().Heard;

        Static_Events.Win.OpenDialogue -= listener.Heard;
        Static_Events.Win.OpenDialogue?.Invoke(1.0f);
        Static_Events.Win.OpenDialogue -= listener.Heard;

        Assert.Equal(["twice:1"], journal);
        // Removing the last handler leaves null, not an empty delegate, which is why callers use
        // ?.Invoke.
        Assert.Null(Static_Events.Win.OpenDialogue);
    }

    [Fact]
    public void Unbind_RemovesOnlyTheSameTargetsHandler()
    {
        Listen("a");
        var b = Listen("b");

        b.Enabled = false;
        Static_Events.Win.OpenDialogue?.Invoke(3.0f);

        Assert.Equal(["a:3"], journal);
    }

    [Fact]
    public void Query_AnswersTheLastBoundHandler_OrTheEmptyValueWithNoneBound()
    {
        Assert.Equal(0, Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? 0);
        Assert.Null(Static_Events.CharactersData.GetPlayer?.Invoke());
        Assert.Equal(0f, Static_Events.Inputs.HorizotalInput?.Invoke() ?? 0f);

        Listen("first").Count = 2;
        var later = Listen("later");
        later.Count = 5;
        // A delegate with several handlers runs them all but returns only the last result: 5, not
        // 2 or 7.
        Assert.Equal(5, Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? 0);

        later.Enabled = false;
        Assert.Equal(2, Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? 0);
    }

    [Fact]
    public void SceneUnload_UnbindsEveryHandlerOfItsComponents()
    {
        // The listener is created while "Race" loads, so it belongs to that scene and goes when
        // "Empty" replaces it.
        world.Runtime.Scenes.Register(new SceneDefinition("Race", 0, _ => Listen("race")));
        world.Runtime.Scenes.Register(new SceneDefinition("Empty", 1, _ => { }));
        world.Runtime.Scenes.LoadNow("Race");
        world.Runtime.Scenes.LoadNow("Empty");

        Assert.Null(Static_Events.Win.OpenDialogue);
        Assert.Null(Static_Events.CharactersData.Get_AIPlayersLength);
    }

    /// <summary>
    /// OnEnable runs inside AddComponent, so the listener is bound before its label and journal are
    /// set; raise events only after this returns.
    /// </summary>
    private Listener Listen(string label)
    {
        var listener = new SceneObject(label).AddComponent<Listener>();
        listener.Label = label;
        listener.Journal = journal;
        return listener;
    }

    private sealed class Listener : Component
    {
        public string Label { get; set; } = "?";

        public List<string> Journal { get; set; } = [];

        public int Count { get; set; }

        public Action? OnHeard { get; set; }

        public void Heard(float delay)
        {
            // Written before the callback, so the journal has this call even if the callback
            // changes the bindings.
            Journal.Add($"{Label}:{delay}");
            OnHeard?.Invoke();
        }

        protected override void OnEnable()
        {
            Static_Events.Win.OpenDialogue += Heard;
            Static_Events.CharactersData.Get_AIPlayersLength += AIPlayers;
        }

        protected override void OnDisable()
        {
            Static_Events.Win.OpenDialogue -= Heard;
            Static_Events.CharactersData.Get_AIPlayersLength -= AIPlayers;
        }

        private int AIPlayers() => Count;
    }
}
