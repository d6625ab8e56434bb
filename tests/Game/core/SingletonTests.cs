/*
 * Checks that a Singleton type keeps one registered instance, and what happens to a second one.
 * MatchManager counts its hook calls and notes whether it was the duplicate, Spawner creates one
 * in the middle of a frame, and StageManager serves as an independent second type. Removal of a
 * duplicate or a destroyed object is checked after a host frame, whereas registration is checked
 * straight after creation.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Tests.Game;

public sealed class SingletonTests : EngineTestBase
{
    private sealed class MatchManager : Singleton<MatchManager>
    {
        public bool LostRegistration;
        public int Enables, Starts, Updates;

        /// <summary>
        /// IsDuplicate is read after base.Awake, because the base call is where the instance tries
        /// to register.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            LostRegistration = IsDuplicate;
        }

        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Adds its manager from Update, which covers a duplicate born during a frame. The ??= tests
    /// the reference, so a destroyed component still counts as set and no second one is made.
    /// </summary>
    private sealed class Spawner : Component
    {
        public MatchManager? Spawned;

        protected override void Update() =>
            Spawned ??= new GameObject("Late Managers").AddComponent<MatchManager>();
    }

    private sealed class StageManager : Singleton<StageManager> { }

    [Fact]
    public void Instance_IsEmpty_AtStart()
    {
        // Would fail if an instance from an earlier test were still registered.
        Assert.Null(MatchManager.Instance);
        Assert.Null(StageManager.Instance);
    }

    [Fact]
    public void Duplicate_LogsError_LosesOnlyItsComponent_AndFirstStays()
    {
        MatchManager first, second;
        GameObject duplicateObject;
        using (SceneManager.BeginBatch())
        {
            first = new GameObject("Managers").AddComponent<MatchManager>();
            duplicateObject = new GameObject("Second Managers");
            second = duplicateObject.AddComponent<MatchManager>();
        }

        // The message joins the type name and the object's name without a space: "MatchManager"
        // and "Second Managers".
        Assert.Equal(["Singleton: Cant create another instance MatchManagerSecond Managers"], Logs.Errors);
        Assert.False(first.LostRegistration);
        Assert.True(second.LostRegistration);
        // The duplicate flag is already set before this frame; the removal of the component is
        // checked after it.
        Host.Frame();

        Assert.Same(first, MatchManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(duplicateObject.GetComponent<MatchManager>());
        Assert.True(duplicateObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Duplicate_NeverRunsItsStartOrFrameHooks()
    {
        SceneManager.RegisterScene(1, "Game", () =>
        {
            new GameObject("Managers").AddComponent<MatchManager>();
            new GameObject("Second Managers").AddComponent<MatchManager>();
        });
        SceneManager.LoadScene(1);
        Host.Frames(3);
        var first = MatchManager.Instance!;
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        Host.Frames(3);

        // One error comes from the duplicate in the scene and one from the spawner's.
        Assert.Equal(2, Logs.Errors.Count());
        Assert.Equal((1, 1), (first.Enables, first.Starts));
        Assert.True(first.Updates > 0);
        Assert.True(spawner.Spawned!.IsDestroyed);
        // The late duplicate must be gone before its enable, start or update hook has run even
        // once.
        Assert.Equal((0, 0, 0), (spawner.Spawned.Enables, spawner.Spawned.Starts, spawner.Spawned.Updates));
        Assert.Null(GameObject.Find("Second Managers")!.GetComponent<MatchManager>());
    }

    [Fact]
    public void DifferentManagerTypes_HaveIndependentSlots()
    {
        // Both managers sit on one object, so sharing it must not make either a duplicate of the
        // other.
        var go = new GameObject("Managers");
        var match = go.AddComponent<MatchManager>();
        var stage = go.AddComponent<StageManager>();
        Host.Frame();

        Assert.Same(match, MatchManager.Instance);
        Assert.Same(stage, StageManager.Instance);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Successor_TakesTheSlot_AfterThePredecessorsObjectIsDestroyed()
    {
        var first = new GameObject("Old").AddComponent<MatchManager>();
        EngineObject.Destroy(first.GameObject);
        // Gives the destroy a frame to take effect before the successor is created; otherwise the
        // old instance could still hold the slot.
        Host.Frame();
        Assert.True(first.IsDestroyed);

        var next = new GameObject("New").AddComponent<MatchManager>();

        Assert.Same(next, MatchManager.Instance);
        Assert.False(next.LostRegistration);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Reset_EmptiesTheSlot()
    {
        new GameObject("Managers").AddComponent<MatchManager>();
        Assert.NotNull(MatchManager.Instance);
        FreshWorld();
        Assert.Null(MatchManager.Instance);
    }
}
