/*
 * Pins the order in which components are created, enabled, started, updated, disabled and
 * destroyed while scenes load, change and unload. Tests register scene builders with AddScene,
 * load a scene, step frames and compare the journal, into which Recorder components write entries
 * such as "A.create". LoadNow takes effect at once, while Load waits for the end of a frame, so
 * the number of frames stepped before each check matters. Loader and Spawner act from their own
 * start step, to cover requests and new objects that arise inside a frame.
 */
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Shared by the recorders of a test, so its order is the order of steps across objects. The
    /// prefix tells which recorder wrote an entry.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void SceneLoad_CreatesAndEnablesPerComponent_ThenStartsBeforeTheFirstUpdate()
    {
        world.AddScene("One", 0, _ =>
        {
            var a = new SceneObject("A");
            Recorder.On(a, "A", journal);
            var b = new SceneObject("B", a);
            Recorder.On(b, "B", journal);
        });

        world.Runtime.Scenes.LoadNow("One");
        world.Frames(2);

        // A is enabled before B is created, so the load finishes one component before the next.
        // Within a frame it is the other way round: both updates come before the first late step.
        Assert.Equal(
            ["A.create", "A.enable", "B.create", "B.enable", "A.start", "B.start", "A.update", "B.update", "A.late", "B.late", "A.update", "B.update", "A.late", "B.late"],
            journal);
    }

    [Fact]
    public void Unload_DisablesEveryComponentBeforeDestroyingAny_AtTheEndOfTheRequestingFrame()
    {
        world.AddScene("One", 0, _ =>
        {
            // Keeps the update and late entries out, so the journal holds only the lifecycle steps
            // under test.
            Recorder.On(new SceneObject("A"), "A", journal).RecordFrames = false;
            Recorder.On(new SceneObject("B"), "B", journal).RecordFrames = false;
        });
        world.AddScene("Two", 1, _ => { });
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(1);
        journal.Clear();

        world.Runtime.Scenes.Load("Two");
        // Load only queues the change, so nothing may be torn down before the frame runs.
        Assert.Empty(journal);
        world.Frames(1);

        Assert.Equal(["A.disable", "B.disable", "A.destroy", "B.destroy"], journal);
        Assert.Equal("Two", world.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SyncLoad_TakesEffectAtTheEndOfTheFrame_AsyncLoadAtTheEndOfTheNext()
    {
        // Scene One asks for Two in its start step during frame 1 and is still active after that
        // frame; Two takes over at the end of frame 2. The start step of Two runs in frame 3 and
        // asks for One with a plain Load, which is done by the end of that same frame.
        SceneLoad? load = null;
        world.AddScene("One", 0, _ => new SceneObject("Loader").AddComponent<Loader>().Request = () => load = world.Runtime.Scenes.LoadAsync("Two"));
        world.AddScene("Two", 1, _ => new SceneObject("Loader").AddComponent<Loader>().Request = () => world.Runtime.Scenes.Load("One"));
        world.Runtime.Scenes.LoadNow("One");

        world.Frames(1);
        Assert.Equal("One", world.Runtime.Scenes.ActiveScene.Name);
        Assert.False(load!.IsDone);
        world.Frames(1);
        Assert.Equal("Two", world.Runtime.Scenes.ActiveScene.Name);
        Assert.True(load.IsDone);
        world.Frames(1);
        Assert.Equal("One", world.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ObjectActivatedLater_IsCreatedThenAndStartsInTheNextStartPass()
    {
        SceneObject late = null!;
        world.AddScene("One", 0, _ =>
        {
            late = new SceneObject("Late");
            // The object is switched off before the recorder is attached, so the load has no
            // active component to create and the journal stays empty for three frames.
            late.SetActive(false);
            Recorder.On(late, "L", journal);
        });
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(3);
        Assert.Empty(journal);

        late.SetActive(true);
        // Create and enable run inside SetActive, with no frame stepped. The start step waits for
        // the next frame.
        Assert.Equal(["L.create", "L.enable"], journal);
        world.Frames(1);

        Assert.Equal(["L.create", "L.enable", "L.start", "L.update", "L.late"], journal);
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildren_AndReactivatingEnablesWithoutASecondCreateOrStart()
    {
        SceneObject parent = null!;
        world.AddScene("One", 0, _ =>
        {
            parent = new SceneObject("P");
            Recorder.On(new SceneObject("C", parent), "C", journal).RecordFrames = false;
        });
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(1);

        // Only the parent is switched, while the recorder sits on the child. The frame that
        // follows gives a second start the chance to show up if there were one.
        parent.SetActive(false);
        parent.SetActive(true);
        world.Frames(1);

        Assert.Equal(["C.create", "C.enable", "C.start", "C.disable", "C.enable"], journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotEnabledOrStarted()
    {
        world.AddScene("One", 0, _ =>
        {
            var recorder = Recorder.On(new SceneObject("A"), "A", journal);
            // The recorder is already attached here, so the test relies on the load enabling
            // components only after this has been set.
            recorder.Enabled = false;
        });
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(2);

        Assert.Equal(["A.create"], journal);
    }

    [Fact]
    public void ReloadWithAPersistingObject_KeepsItAndReplacesTheRest()
    {
        // Numbers the loads, so that the first and second race object can be told apart as R1 and
        // R2. It also limits the keeper to the first load; otherwise the reload would build a
        // second one.
        var loads = 0;
        world.AddScene("Game", 0, _ =>
        {
            loads++;
            Recorder.On(new SceneObject("Race"), $"R{loads}", journal).RecordFrames = false;
            if (loads == 1)
            {
                var keeper = new SceneObject("Keeper");
                Recorder.On(keeper, "K", journal).RecordFrames = false;
                keeper.KeepAcrossLoads();
            }
        });
        world.Runtime.Scenes.LoadNow("Game");
        world.Frames(1);

        world.Runtime.Scenes.Load("Game");
        // The first frame ends with the reload and the second one runs the start step of R2. The
        // keeper adds no entries, so it is neither disabled nor started again.
        world.Frames(2);

        Assert.Equal(
            ["R1.create", "R1.enable", "K.create", "K.enable", "R1.start", "K.start", "R1.disable", "R1.destroy", "R2.create", "R2.enable", "R2.start"],
            journal);
        Assert.NotNull(world.Runtime.Scenes.Persistent.FindObject("Keeper"));
    }

    [Fact]
    public void ObjectsCreatedByAStartStep_StartInTheSameFrame()
    {
        world.AddScene("One", 0, _ => new SceneObject("Spawner").AddComponent<Spawner>().Journal = journal);
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(1);

        Assert.Equal(["S.create", "S.enable", "S.start", "S.update", "S.late"], journal);
    }

    [Fact]
    public void DestroyedObject_IsDisabledAndDestroyedAtOnce_AndLeavesTheSceneAtTheEndOfTheFrame()
    {
        SceneObject target = null!;
        world.AddScene("One", 0, _ =>
        {
            target = new SceneObject("T");
            Recorder.On(target, "T", journal).RecordFrames = false;
        });
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(1);

        // Called between frames, so the disable and destroy entries must come from the call
        // itself.
        SceneObject.Destroy(target);
        Assert.True(target.IsDestroyed);
        Assert.Equal(["T.create", "T.enable", "T.start", "T.disable", "T.destroy"], journal);
        world.Frames(1);
        Assert.Null(world.Runtime.Scenes.ActiveScene.FindObject("T"));
    }

    [Fact]
    public void FindComponent_LooksThroughTheActiveAndPersistentScenes()
    {
        // The spawner stays in the active scene and the recorder moves to the persistent one, so
        // each lookup can succeed in only one of the two scenes.
        world.AddScene("One", 0, _ =>
        {
            new SceneObject("A").AddComponent<Spawner>();
            var keeper = new SceneObject("K");
            keeper.AddComponent<Recorder>();
            keeper.KeepAcrossLoads();
        });
        world.Runtime.Scenes.LoadNow("One");

        Assert.NotNull(world.Runtime.Scenes.FindComponent<Spawner>());
        Assert.NotNull(world.Runtime.Scenes.FindComponent<Recorder>());
    }

    [Fact]
    public void ReplacedScene_IsCollectedByTheEndOfTheNewScenesFirstFrame()
    {
        world.AddScene("One", 0, _ => new SceneObject("Old"));
        world.AddScene("Two", 1, _ => new SceneObject("New"));
        world.Runtime.Scenes.LoadNow("One");
        world.Frames(1);
        var old = WeakRoot();

        world.Runtime.Scenes.Load("Two");
        // The swap happens at the end of the first frame, and the second is the new scene's first.
        // The test does not start a garbage collection itself, so one has to happen within these
        // frames.
        world.Frames(2);

        Assert.False(old.IsAlive);
    }

    /// <summary>
    /// Without inlining, the strong reference to the root object ends with this call. Inlined, it
    /// could linger in the test's own stack frame and keep the object alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference WeakRoot() => new(world.Runtime.Scenes.ActiveScene.Roots.Single());

    private sealed class Loader : Component
    {
        /// <summary>
        /// Set by the scene builder before the start step runs; if it is left null, the start step
        /// does nothing.
        /// </summary>
        public Action? Request { get; set; }

        protected internal override void OnStart() => Request?.Invoke();
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void OnStart()
        {
            // The scope closes before this start step returns, so the spawned object is complete
            // while the frame's start pass is still going on and gets its own start in it.
            using (Runtime.Lifecycle.Build())
            {
                Recorder.On(new SceneObject("Spawned"), "S", Journal);
            }
        }
    }
}
