/*
 * Checks the order and timing of component hooks, destruction, scene loads and template cloning in
 * a running scene. Tests build objects, step the loop through Host, and compare what Recorder
 * components wrote to the static Recorder.Journal as "label.Hook" entries. Since hooks of the
 * first frame, such as Start, would mix with the ones under test, several tests run one frame and
 * clear the journal before the part they measure. The template tests use Marker's counters instead
 * of the journal.
 */
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Engine.Scene;

public sealed class SceneLifecycleTests : EngineTestBase
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit constructs this class anew for each
    /// one, so clearing here keeps entries of an earlier test out.
    /// </summary>
    public SceneLifecycleTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Sets the label after AddComponent returns, so a hook that runs inside AddComponent would not
    /// see it yet.
    /// </summary>
    private static Recorder Make(string label, Transform? parent = null)
    {
        var go = new GameObject(label, parent);
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void SceneLoad_RunsEveryCreationHookBeforeAnySceneStartHook()
    {
        SceneManager.RegisterScene(1, "Game", () =>
        {
            var a = Make("A");
            // A child of A, so the ordering is checked across a hierarchy and not just among root
            // objects.
            Make("B", a.Transform);
            Make("C");
        });
        SceneManager.LoadSceneNow(1);
        Host.Frame();

        var j = Recorder.Journal;
        int lastAwake = j.FindLastIndex(s => s.EndsWith(".Awake", StringComparison.Ordinal));
        int firstStart = j.FindIndex(s => s.EndsWith(".Start", StringComparison.Ordinal));
        Assert.Equal(3, j.Count(s => s.EndsWith(".Awake", StringComparison.Ordinal)));
        // If no Start was recorded, firstStart is -1 and this fails as well; the joined journal is
        // the failure message.
        Assert.True(lastAwake < firstStart, string.Join(", ", j));
        Assert.True(j.IndexOf("A.Start") < j.IndexOf("A.Update"));
        // Fields set after AddComponent inside a scene build are visible in Awake: labels recorded correctly.
        Assert.Contains("B.Awake", j);
    }

    [Fact]
    public void FrameOrder_UpdateThenLateThenAnimate()
    {
        Make("A");
        // The first frame also runs the one-time Start, so it is stepped through and its entries
        // dropped before the frame that is compared.
        Host.Frame();
        Recorder.Journal.Clear();
        Host.Frame();
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.Animate" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame()
    {
        var a = Make("A");
        Host.Frame();
        EngineObject.Destroy(a.GameObject);
        // Destroy only schedules: the object still counts as existing until the next frame has
        // run.
        Assert.False(a.GameObject.IsDestroyed);
        Recorder.Journal.Clear();
        Host.Frame();
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(a.IsDestroyed);
        // The doomed object gets its whole last frame of hooks, and only then OnDisable followed
        // by OnDestroy.
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.Animate", "A.OnDisable", "A.OnDestroy" }, Recorder.Journal);
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsForScaledTime()
    {
        var a = Make("A");
        EngineObject.Destroy(a.GameObject, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the further 0.2 s brings the total to 0.6 s and
        // passes it.
        Host.Seconds(0.4f);
        Assert.True(a.IsAlive);
        Host.Seconds(0.2f);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjects_GetNoFrameHooks()
    {
        var a = Make("A");
        var b = Make("B");
        var child = Make("C", b.Transform);
        Host.Frame();
        // Three ways to be silent: A through its own Enabled flag, B through its inactive object,
        // and C through its inactive parent.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Recorder.Journal.Clear();
        Host.Frames(3);
        Assert.Empty(Recorder.Journal);

        b.GameObject.SetActive(true);
        // No frame runs in between, so OnEnable is called within SetActive, parent before child.
        // Start does not show up again, and A stays silent because it is still disabled.
        Assert.Equal(new[] { "B.OnEnable", "C.OnEnable" }, Recorder.Journal);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void InactiveObject_AwakesOnlyWhenFirstActivated()
    {
        var go = new GameObject("Later");
        // Must come before AddComponent: on an inactive object Awake waits, which also leaves time
        // to set the label it will be recorded under.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Label = "L";
        Host.Frame();
        Assert.Empty(Recorder.Journal);
        go.SetActive(true);
        Host.Frame();
        // The whole sequence from Awake on appears once, in this order, though a frame had already
        // passed while the object was inactive.
        Assert.Equal(new[] { "L.Awake", "L.OnEnable", "L.Start", "L.Update", "L.LateUpdate", "L.Animate" }, Recorder.Journal);
    }

    [Fact]
    public void SingleModeLoad_DestroysOldSceneButKeepsPersistentObjects()
    {
        SceneManager.RegisterScene(0, "Start", () => { Make("Old"); EngineObject.DontDestroyOnLoad(Make("Keep").GameObject); });
        SceneManager.RegisterScene(1, "Game", () => Make("New"));
        SceneManager.LoadSceneNow(0);
        Host.Frame();
        // Unlike LoadSceneNow, this only requests the load: "Old" can still be found until the
        // next frame carries it out.
        SceneManager.LoadScene(1);
        Assert.NotNull(GameObject.Find("Old"));
        Host.Frame();
        Assert.Null(GameObject.Find("Old"));
        Assert.NotNull(GameObject.Find("Keep"));
        Assert.NotNull(GameObject.Find("New"));
        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void PauseAndQuit_ReachEveryAwakeComponent()
    {
        Make("A");
        Host.Frame();
        Recorder.Journal.Clear();
        FrameLoop.SetPaused(true);
        // Pausing while already paused must notify nobody, so two calls with true give one
        // "A.Pause" in the journal.
        FrameLoop.SetPaused(true);
        FrameLoop.SetPaused(false);
        // Shutdown reports Quit first and then tears the components down, which is where the last
        // two entries come from.
        FrameLoop.Shutdown();
        Assert.Equal(new[] { "A.Pause", "A.Resume", "A.Quit", "A.OnDisable", "A.OnDestroy" }, Recorder.Journal);
    }

    [Fact]
    public void Tags_FindActiveObjectsOnly()
    {
        var a = new GameObject("A") { Tag = "Ball" };
        var b = new GameObject("B") { Tag = "Ball" };
        // B carries the same tag, so both the single and the plural search have to skip it for
        // being inactive.
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Ball"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Ball"));
        Assert.Null(GameObject.FindWithTag("Target"));
    }

    /// <summary>
    /// Value shows that a field set by the recipe is there on the prototype; Awakened counts Awake
    /// calls over all instances.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value;
        public static int Awakened;
        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void Template_ClonesKeepLocalPlacementAndThePrototypeStaysOutOfTheScene()
    {
        // The counter is static and keeps its value between tests, so it starts from zero here.
        Marker.Awakened = 0;
        var template = new Template<Marker>("Coin", root =>
        {
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            new GameObject("Shine", root.Transform);
            var m = root.AddComponent<Marker>();
            m.Value = 7;
            return m;
        });
        // Taken before Prototype is first read, so objects added to the scene by building it would
        // show as a higher count.
        int before = SceneManager.ObjectCount;
        Assert.Equal(7, template.Prototype.Value);
        Assert.Equal(before, SceneManager.ObjectCount);
        // Building the prototype must not wake its components; the single Awake counted further
        // down belongs to the clone.
        Assert.Equal(0, Marker.Awakened);

        var parent = new GameObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var clone = template.Instantiate(parent.Transform);
        Assert.Equal(1, Marker.Awakened);
        // The clone keeps its local position (1, 2, 3) under a parent at (10, 0, 0), which gives
        // (11, 2, 3) in the world.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), clone.Transform.Position);
        Assert.NotNull(clone.Transform.Find("Shine"));
        Assert.NotSame(template.Prototype, clone);
    }

    [Fact]
    public void TemplatePrototype_IsBuiltOncePerWorld_AndAgainAfterItIsDestroyed()
    {
        // Counts runs of the recipe: one for this world, a second for the other world, and a third
        // after the prototype is destroyed.
        int builds = 0;
        var template = new Template<Marker>("Coin", root =>
        {
            builds++;
            return root.AddComponent<Marker>();
        });
        var mine = template.Prototype;
        Assert.Same(mine, template.Prototype);

        Marker? theirs = null, theirsAgain = null;
        using (var other = new Quorvel.Engine.Core.EngineWorld())
        using (other.Enter())
        {
            theirs = template.Prototype;
            theirsAgain = template.Prototype;
        }
        Assert.NotSame(mine, theirs);
        Assert.Same(theirs, theirsAgain);
        // Back in the first world its own prototype is still in place, so this read runs no recipe
        // and builds stays at 2.
        Assert.Same(mine, template.Prototype);
        Assert.Equal(2, builds);

        EngineObject.Destroy(mine.GameObject);
        // Destruction takes effect at the end of a frame, so the rebuild can only be seen after
        // one.
        Host.Frame();
        Assert.NotSame(mine, template.Prototype);
        Assert.Equal(3, builds);
    }

    [Fact]
    public void TransformFind_FollowsAPath()
    {
        var root = new GameObject("Player");
        var tc = new GameObject("ThrowController", root.Transform);
        var ik = new GameObject("IkTargets", tc.Transform);
        var r = new GameObject("R", ik.Transform);
        // The path starts at the children of the object asked, not at its own name; a part that
        // matches nothing gives null.
        Assert.Same(r.Transform, root.Transform.Find("ThrowController/IkTargets/R"));
        Assert.Null(root.Transform.Find("ThrowController/IkTargets/X"));
    }
}
