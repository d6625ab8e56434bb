/*
 * Checks that TemplatePool puts returned objects away instead of destroying them and hands them
 * out again as if freshly built. A test takes an object, returns it and usually runs a frame,
 * because Return takes effect at the frame end while ReturnNow acts at once. Token counts its own
 * hooks, which shows whether an object was reused, rebuilt or destroyed. The templates are static
 * and shared by the tests, but pools and their free objects belong to the current world.
 */
using System.Collections;
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Scene;

public sealed class TemplatePoolTests : EngineTestBase
{
    /// <summary>
    /// Counts its lifecycle calls per instance: a reused object has more Enables but still one
    /// Awake, whereas a rebuilt one is a different instance starting from zero.
    /// </summary>
    private sealed class Token : Component
    {
        public int Awakes;
        public int Enables;
        public int Disables;
        public int Destroys;
        public int Ticks;
        public int Calls;

        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void OnDestroy() => Destroys++;

        /// <summary>
        /// Invoked by name with a delay, to see whether a pending call is dropped on return.
        /// </summary>
        public void Call() => Calls++;

        /// <summary>
        /// Never ends by itself, so Ticks stops rising only when something stops the coroutine from
        /// outside.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    // A root with a child and a trigger sphere, placed by the recipe a little off its parent.
    private static readonly Template<Token> Recipe = new("Token", root =>
    {
        root.Tag = "Pooled";
        // The offset makes placement visible: under a parent at y = 1 the root belongs at y = 1.5.
        root.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        new GameObject("Child", root.Transform);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.IsTrigger = true;
        return root.AddComponent<Token>();
    });

    /// <summary>
    /// Looks the pool up on every use; within one world this gives the same pool, so calls in a
    /// test share its free list and counts.
    /// </summary>
    private static TemplatePool<Token> Pool() => TemplatePool<Token>.Of(Recipe);

    [Fact]
    public void Return_PutsTheObjectAwayAtTheFrameEnd_WhereNoQueryFindsIt()
    {
        var token = Pool().Take();
        Host.Frame();
        Pool().Return(token);
        // Until the frame ends it is still there, as an object being destroyed would be.
        Assert.True(token.GameObject.ActiveInHierarchy);
        Host.Frame();

        Assert.True(token.IsAlive);
        Assert.False(token.GameObject.ActiveInHierarchy);
        // Putting away runs OnDisable but not OnDestroy.
        Assert.Equal(1, token.Disables);
        Assert.Equal(0, token.Destroys);
        Assert.Null(GameObject.Find("Token"));
        Assert.Null(GameObject.FindWithTag("Pooled"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Pooled"));
        Assert.Null(GameObject.FindObjectOfType<Token>());
        // The collider is out of the physics world as well: it has no body, and its bounds have
        // shrunk to zero size.
        Assert.Null(token.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(0, token.GetComponent<SphereCollider>()!.Bounds.Size.Length());
        Assert.Equal(1, Pool().FreeCount);
        // Counts objects of the tree, here the root and its child, whereas FreeCount counts the
        // one pooled root.
        Assert.Equal(2, SceneManager.PutAwayCount);
    }

    [Fact]
    public void Take_HandsOutThePutAwayObject_PlacedAsAFreshOne_WithoutBuildingAgain()
    {
        var parent = new GameObject("Hand").Transform;
        parent.Position = new Vector3(3, 1, 0);
        var token = Pool().Take(parent);
        Host.Frame();
        // Used somewhere else: moved, turned, unparented.
        token.Transform.SetParent(null, true);
        // Everything that Take must undo is changed here: the position and rotation, after the
        // parent was removed above.
        token.Transform.Position = new Vector3(-5, 9, 2);
        token.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        Pool().Return(token);
        Host.Frame();
        // Read after the object was put away, so an unchanged number after Take proves that
        // neither root nor child was built again.
        long created = SceneManager.ObjectsCreated;

        var again = Pool().Take(parent);

        Assert.Same(token, again);
        Assert.Equal(created, SceneManager.ObjectsCreated);
        Assert.Equal(1, Pool().Built);
        Assert.Same(parent, again.Transform.Parent);
        // The parent at (3, 1, 0) plus the recipe's offset (0, 0.5, 0) gives (3, 1.5, 0), with
        // nothing left of the pose it was returned in.
        Assert.Equal(new Vector3(3, 1.5f, 0), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Equal(1, again.Awakes);
        // One enable from the first Take and one from the reuse, while Awake ran just once.
        Assert.Equal(2, again.Enables);
        Assert.Equal(0, SceneManager.PutAwayCount);
        Assert.Same(again.GameObject, GameObject.FindWithTag("Pooled"));
    }

    [Fact]
    public void Take_AtAPose_PlacesTheRootThere_BothFreshAndReused()
    {
        var at = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var fresh = Pool().Take(at, turn);
        // A given pose replaces the recipe's offset: y is 2, not 2.5.
        Assert.Equal(at, fresh.Transform.Position);
        Pool().Return(fresh);
        Host.Frame();
        var reused = Pool().Take(-at, Quaternion.Identity);
        Assert.Same(fresh, reused);
        // The mirrored position differs from the first, so a pose kept from the earlier use would
        // fail here.
        Assert.Equal(-at, reused.Transform.Position);
        Assert.Equal(Quaternion.Identity, reused.Transform.Rotation);
    }

    [Fact]
    public void Return_StopsSequencesAndDelayedCalls_AsADestroyWould()
    {
        var token = Pool().Take();
        token.StartCoroutine(token.Tick());
        token.Invoke(nameof(Token.Call), 0.5f);
        Pool().Return(token);
        Host.Frame();
        // Read after the frame in which the object is put away, since the coroutine may still
        // advance until then.
        int ticks = token.Ticks;
        // Twice the 0.5 s delay of the pending call, so it would have fired by now had it survived
        // the return.
        Host.Seconds(1f);

        Assert.Equal(ticks, token.Ticks);
        Assert.Equal(0, token.Calls);
        Assert.False(token.IsInvoking(nameof(Token.Call)));
    }

    [Fact]
    public void Return_AfterADelay_WaitsThatLongOnScaledTime()
    {
        var token = Pool().Take();
        Pool().Return(token, 0.5f);
        // 0.4 s is under the delay of 0.5 s, so the object is still in use; at 0.6 s it has been
        // put away.
        Host.Seconds(0.4f);
        Assert.True(token.GameObject.ActiveInHierarchy);
        Host.Seconds(0.2f);
        Assert.False(token.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Pool().FreeCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyAlongsideAReturn_Wins_AndThePoolBuildsAnew(bool destroyFirst)
    {
        var token = Pool().Take();
        // Both orders within the same frame are tried, and the destroy has to win in each.
        if (destroyFirst)
            EngineObject.Destroy(token.GameObject);
        Pool().Return(token);
        if (!destroyFirst)
            EngineObject.Destroy(token.GameObject);
        Host.Frame();

        Assert.True(token.IsDestroyed);
        // A destroyed object must not enter the free list, or the next Take would hand out a dead
        // one. Built therefore reaches 2.
        Assert.Equal(0, Pool().FreeCount);
        Assert.NotSame(token, Pool().Take());
        Assert.Equal(2, Pool().Built);
    }

    [Fact]
    public void ReturnedTwice_IsPutAwayOnce_AndHandedOutOnce()
    {
        var token = Pool().Take();
        Pool().Return(token);
        Pool().Return(token);
        Host.Frame();
        // The first two returns fall into one frame; this third one comes when the object is
        // already put away.
        Pool().Return(token);
        Host.Frame();

        Assert.Equal(1, Pool().FreeCount);
        Assert.Same(token, Pool().Take());
        // With a single entry in the free list the second Take has to build. A duplicate entry
        // would give two callers the same object.
        Assert.NotSame(token, Pool().Take());
    }

    [Fact]
    public void SceneLoad_DestroysPutAwayObjects_AndTheNextTakeBuildsAFreshOne()
    {
        SceneManager.RegisterScene(1, "Empty", () => { });
        var token = Pool().Take();
        Pool().Return(token);
        Host.Frame();
        SceneManager.LoadSceneNow(1);

        // Destroyed by the load itself, with no frame in between; the pool must then skip the dead
        // entry on the next Take.
        Assert.True(token.IsDestroyed);
        Assert.Equal(0, SceneManager.PutAwayCount);
        var next = Pool().Take();
        Assert.NotSame(token, next);
        Assert.True(next.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TakenCollider_SortsAfterCollidersMadeWhileItWasAway_AsAFreshOneWould()
    {
        var token = Pool().Take();
        var sphere = token.GetComponent<SphereCollider>()!;
        Pool().Return(token);
        Host.Frame();
        // Created while the sphere is away, so it gets a higher id than the one the sphere had at
        // first.
        var later = new GameObject("Later").AddComponent<BoxCollider>();

        Pool().Take();

        // Being taken gives the sphere a new, higher id. With its old id it would sort before the
        // box, unlike a freshly built one.
        Assert.True(sphere.Id > later.Id, $"{sphere.Id} after {later.Id}");
        Assert.NotNull(sphere.Body);
    }

    [Fact]
    public void Pools_AreKeptPerWorld()
    {
        var token = Pool().Take();
        Pool().Return(token);
        Host.Frame();
        // Kept for comparison: after FreshWorld the same lookup yields another pool, without the
        // object returned here.
        var first = Pool();
        FreshWorld();
        Assert.NotSame(first, Pool());
        Assert.Equal(0, Pool().FreeCount);
    }

    // A root whose parts play moves, switches off and disables: an arm with a box, a lamp below it.
    private static readonly Template<Token> Gate = new("Gate", root =>
    {
        // The lamp sits two levels below the root, so a reset has to walk the whole tree and not
        // just the direct children.
        var arm = new GameObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        arm.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 0.2f);
        var lamp = new GameObject("Lamp", arm.Transform);
        lamp.Transform.LocalScale = new Vector3(0.5f);
        return root.AddComponent<Token>();
    });

    /// <summary>
    /// Each kind of wear is paired with both settings, so the test shows that the reset happens and
    /// also that it is left out when not asked for.
    /// </summary>
    public static TheoryData<string, bool> Wear => new()
    {
        { "moved", true },
        { "moved", false },
        { "switched off", true },
        { "switched off", false },
        { "disabled", true },
        { "disabled", false },
    };

    [Theory]
    [MemberData(nameof(Wear))]
    public void Take_SetsTheWholeTreeBackToTheRecipe_OnlyWhenThePoolResetsTaken(string wear, bool resets)
    {
        var pool = TemplatePool<Token>.Of(Gate);
        // Set before the first Take, so it is in force for the whole life of the object.
        pool.ResetsTaken = resets;
        var gate = pool.Take();
        var arm = gate.Transform.Find("Arm")!;
        var lamp = arm.Find("Lamp")!;
        var box = arm.GameObject.GetComponent<BoxCollider>()!;
        switch (wear)
        {
            case "moved":
                arm.LocalPosition = new Vector3(2, 3, 0);
                arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
                lamp.LocalScale = Vector3.One;
                break;
            case "switched off":
                lamp.GameObject.SetActive(false);
                break;
            case "disabled":
                box.Enabled = false;
                break;
        }
        // Puts the object away without waiting for the frame end, so the Take below finds it free.
        pool.ReturnNow(gate);

        Assert.Same(gate, pool.Take(new Vector3(5, 0, 0), Quaternion.Identity));
        Host.Frame();

        // True only if every worn property has its recipe value again; each case spoils at least
        // one of them.
        bool asRecipe = arm.LocalPosition == new Vector3(0, 1, 0) && arm.LocalRotation == Quaternion.Identity
            && lamp.LocalScale == new Vector3(0.5f) && lamp.GameObject.ActiveSelf && box.Enabled;
        Assert.Equal(resets, asRecipe);
        // The root follows the pose given to Take with either setting; ResetsTaken concerns the
        // parts below it.
        Assert.Equal(new Vector3(5, 0, 0), gate.Transform.Position);
        // The arm's offset (0, 1, 0) on a root at (5, 0, 0) puts the box centre at (5, 1, 0).
        // Without a reset the arm may still be elsewhere or the box disabled.
        if (resets)
            Assert.Equal(new Vector3(5, 1, 0), box.Bounds.Center);
    }

    [Fact]
    public void ReturnNow_PutsTheObjectAwayAtOnce_AndATakeInTheSameFrameHandsItBack()
    {
        var token = Pool().Take();
        Host.Frame();

        Pool().ReturnNow(token);

        // Checked without running a frame: hooks, tag search and collider bounds already reflect
        // the return.
        Assert.False(token.GameObject.ActiveInHierarchy);
        Assert.Null(GameObject.FindWithTag("Pooled"));
        Assert.Equal(0, token.GetComponent<SphereCollider>()!.Bounds.Size.Length());
        Assert.Equal((1, 0), (token.Disables, token.Destroys));
        Assert.Equal(1, Pool().FreeCount);
        // Asked twice, or once more at the frame end, it is put away once.
        Pool().ReturnNow(token);
        Pool().Return(token);
        Host.Frame();
        Assert.Equal(1, Pool().FreeCount);
        Assert.Same(token, Pool().Take());
        // The repeated returns caused no extra enable: one from each Take.
        Assert.Equal(2, token.Enables);
    }

    [Theory]
    [InlineData("child")]
    [InlineData("component")]
    public void ResetToRecipe_Refuses_ATreeThatNoLongerMatchesItsRecipe(string added)
    {
        // Made from the template directly, without a pool, so ResetToRecipe is tested by itself.
        var gate = Gate.Instantiate();
        var arm = gate.Transform.Find("Arm")!.GameObject;
        // Either addition changes the shape of Arm, one in its children and one in its components,
        // and each has to be noticed.
        if (added == "child")
            new GameObject("Extra", arm.Transform);
        else
            arm.AddComponent<SphereCollider>();
        gate.GameObject.SetActive(false);

        var e = Assert.Throws<InvalidOperationException>(() => Gate.ResetToRecipe(gate));
        // The message names the object that differs and its template, not just the root.
        Assert.Contains("'Arm' of template 'Gate'", e.Message);
    }
}
