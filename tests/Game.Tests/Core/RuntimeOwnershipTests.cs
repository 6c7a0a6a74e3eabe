/*
 * Shows that static names of the game lead to the state of the runtime current on the calling
 * thread. Side builds one world and gives it a binding, an ad component and flags that differ by
 * index, then checks that it sees only those. Two sides are compared either on one thread that
 * switches between them or on two threads held in step by a barrier. A separate reflection test
 * looks for static fields that would be shared between runtimes.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Ads;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Core;

/// <summary>The game's static names reach the state of the calling thread's runtime, so runtimes (and tests) run side by side.</summary>
public sealed class RuntimeOwnershipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoRuntimes_ShareNoHubBindingsOrInstances(bool onTwoThreads)
    {
        var products = new Quorvant_ByteBrew[2];
        if (onTwoThreads)
        {
            using var barrier = new Barrier(2);
            OnThreads(
                () => products[0] = Race(0, barrier),
                () => products[1] = Race(1, barrier));
        }
        else
        {
            // One thread switching runtimes: the remembered runtime must follow the switch.
            using var first = new Side(0);
            using var second = new Side(1);
            // Going back to the first side shows that its state outlived the visit to the second.
            foreach (var side in new[] { first, second, first })
            {
                side.World.Runtime.MakeCurrent();
                side.AssertSeesOnlyItself();
            }

            products = [first.Product, second.Product];
        }

        Assert.NotSame(products[0], products[1]);
    }

    // Regression guard: a writable static of the game, its content or its clients is shared by every runtime of the process.
    [Fact]
    public void TheGamesAssemblies_KeepNoWritableOrGrowingStaticField()
    {
        var assemblies = new[] { typeof(Static_Events).Assembly, typeof(TetherRun.Content.GameContent).Assembly, typeof(TetherRun.Services.ServiceClients).Assembly };
        var shared = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !IsCompilerMade(t)))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants and readonly fields cannot be reassigned, and a thread-static field
                // has one value per thread, so none of these counts as writable.
                var writable = !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(ThreadStaticAttribute));
                // A readonly field can still hold a collection that fills up, so its type is
                // checked as well.
                if ((writable || Grows(field.FieldType)) && !field.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    shared.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        Assert.Empty(shared);
    }

    private static Quorvant_ByteBrew Race(int index, Barrier barrier)
    {
        using var side = new Side(index);
        // Neither side checks until both have bound, otherwise the first could pass before there
        // was anything to mix up. The timeout turns a failed partner into a test failure instead
        // of a hang.
        Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)), "the other runtime did not bind in time");
        side.AssertSeesOnlyItself();
        // Holds this world open until the other side has checked too, because leaving the method
        // disposes it.
        Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)), "the other runtime did not check in time");
        return side.Product;
    }

    /// <summary>
    /// An exception that escapes a raw thread ends the process, so each is caught into its own slot
    /// and the first is rethrown, wrapped, once all threads have joined.
    /// </summary>
    private static void OnThreads(params Action[] work)
    {
        var failures = new Exception?[work.Length];
        var threads = work.Select((w, i) => new Thread(() =>
        {
            try
            {
                w();
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var failure in failures)
        {
            if (failure is not null)
            {
                throw new AggregateException(failure);
            }
        }
    }

    /// <summary>
    /// Also climbs the enclosing types, since a type nested in a generated one need not carry the
    /// attribute itself.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    /// <summary>
    /// Compares the open generic type, so List&lt;string&gt; matches List&lt;&gt;.
    /// </summary>
    private static bool Grows(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var open
        && (open == typeof(List<>) || open == typeof(Dictionary<,>) || open == typeof(HashSet<>) || open == typeof(Queue<>));

    /// <summary>One runtime with a binding, an ad component that is its instance, and its own ad flags.</summary>
    private sealed class Side : IDisposable
    {
        private readonly int index;
        private readonly List<string> heard = [];
        private readonly AdsManager ads;

        public Side(int index)
        {
            this.index = index;
            World = new GameWorld();
            ads = new SceneObject("Ads " + index).AddComponent<AdsManager>();
            // The static names act on the current runtime, so these lines must follow the creation
            // of the world.
            Static_Events.Win.OpenDialogue += delay => heard.Add($"{index}:{delay}");
            AdsManagerWrapper.Time1ForAds = Stamp;
            DailyNotification.isOnceDone = index == 1;
            Product = Quorvant_ByteBrew.Instance;
        }

        public GameWorld World { get; }

        public Quorvant_ByteBrew Product { get; }

        /// <summary>
        /// Differs by side: index 0 gives one day after the epoch, index 1 gives two.
        /// </summary>
        private DateTime Stamp => DateTime.UnixEpoch.AddDays(index + 1);

        public void AssertSeesOnlyItself()
        {
            // A side may be checked more than once, so earlier calls are dropped before the exact
            // comparison.
            heard.Clear();
            Static_Events.Win.OpenDialogue?.Invoke(1f);
            Assert.Equal([$"{index}:1"], heard);
            Assert.Same(ads, AdsManager.instance);
            // Target gives the object of the last bound handler, which must be this side's ad
            // component.
            Assert.Same(ads, Static_Events.AdsEvents.ShowBanner?.Target);
            Assert.Equal(Stamp, AdsManagerWrapper.Time1ForAds);
            Assert.Equal(index == 1, DailyNotification.isOnceDone);
            Assert.Same(Product, Quorvant_ByteBrew.Instance);
        }

        public void Dispose() => World.Dispose();
    }
}
