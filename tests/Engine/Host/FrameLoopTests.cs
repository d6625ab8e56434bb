/*
 * Drives the engine's frame loop through the test host and checks which hooks run, when, and with
 * what clock. Small private components record what they see: a journal of hook names with frame
 * numbers, the delta time inside steps, or a body's position before and after physics. Each test
 * sets the frame length against the 0.02 s fixed step to control how many steps a frame owes, runs
 * some frames, then reads the recordings. Frame numbers in the journals count from 1.
 */
using System.Collections;
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Tests.Engine.Physics;

namespace Quorvel.Tests.Engine.Host;

/// <summary>The loop's own rules: when new components start, the fixed-step budget, waits inside a step, faulty hooks.</summary>
public sealed class FrameLoopTests : EngineTestBase
{
    /// <summary>Journals its hooks with the frame they ran in.</summary>
    private sealed class Journaled : Component
    {
        public List<string> Journal = new();

        private void Note(string hook) => Journal.Add($"{hook}@{Time.FrameCount}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
    }

    /// <summary>Creates one <see cref="Journaled"/> object from inside the chosen hook of frame 2.</summary>
    private sealed class Spawner : Component
    {
        public string In = "";
        public Journaled? Spawned;

        /// <summary>
        /// The null check matters for FixedUpdate, which runs twice in frame 2 and would otherwise
        /// spawn a second object.
        /// </summary>
        private void SpawnIf(string hook)
        {
            if (hook == In && Time.FrameCount == 2 && Spawned == null)
                Spawned = new GameObject("Spawned").AddComponent<Journaled>();
        }

        protected override void FixedUpdate() => SpawnIf("FixedUpdate");
        protected override void Update() => SpawnIf("Update");
        protected override void LateUpdate() => SpawnIf("LateUpdate");
    }

    /// <summary>
    /// Each row pairs the hook that creates the newcomer with the newcomer's whole journal up to
    /// frame 3. Start@2 comes in all three rows, but the hook phase in which it was created is
    /// missing from frame 2: an object made in LateUpdate starts in that frame and gets its first
    /// LateUpdate in frame 3.
    /// </summary>
    public static TheoryData<string, string[]> SpawnCases => new()
    {
        // Two steps a frame: the second step of frame 2 must not reach the unstarted newcomer.
        { "FixedUpdate", ["Awake@2", "OnEnable@2", "Start@2", "Update@2", "LateUpdate@2", "FixedUpdate@3", "FixedUpdate@3", "Update@3", "LateUpdate@3"] },
        { "Update", ["Awake@2", "OnEnable@2", "Start@2", "LateUpdate@2", "FixedUpdate@3", "FixedUpdate@3", "Update@3", "LateUpdate@3"] },
        { "LateUpdate", ["Awake@2", "OnEnable@2", "Start@2", "FixedUpdate@3", "FixedUpdate@3", "Update@3", "LateUpdate@3"] },
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void NewComponent_StartsAtTheNextFlushOfItsFrame_BeforeItsFirstFrameHook(string createdIn, string[] expected)
    {
        // At 0.02 s a step, this gives two fixed steps per frame.
        Host.FrameTime = 0.04f;
        new GameObject("Spawner").AddComponent<Spawner>().In = createdIn;
        Host.Frames(3);
        var spawner = GameObject.FindObjectOfType<Spawner>()!;
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(expected, spawner.Spawned!.Journal);
    }

    /// <summary>Notes the clock as each fixed step's hook sees it.</summary>
    private sealed class StepClock : Component
    {
        public readonly List<float> DeltaTimes = new();
        public readonly List<bool> InStep = new();

        protected override void FixedUpdate()
        {
            DeltaTimes.Add(Time.DeltaTime);
            InStep.Add(Time.InFixedStep);
        }
    }

    /// <summary>
    /// A frame of 0.25 s owes 12 whole steps but runs 8. Were the backlog kept, the next 0.02 s
    /// frame would run five steps and bring the count to 13; the expected 9 shows it was dropped.
    /// </summary>
    [Fact]
    public void FixedSteps_StopAtEightAFrame_DropTheBacklog_AndReadTheFixedStepAsDeltaTime()
    {
        var clock = new GameObject("Clock").AddComponent<StepClock>();
        Host.Frame(); // starts the clock component
        long before = FrameLoop.FixedStepCount;

        Host.FrameTime = 0.25f; // owes 12 steps of 0.02 s
        Host.Frame();
        Assert.Equal(8, FrameLoop.FixedStepCount - before);

        Host.FrameTime = 0.02f;
        Host.Frame();
        Assert.Equal(9, FrameLoop.FixedStepCount - before); // one step: the four left over were dropped

        // Inside a step the delta time reads 0.02 even during the 0.25 s frame, so hooks can use
        // the same property in both kinds of update.
        Assert.All(clock.DeltaTimes, dt => Assert.Equal(0.02f, dt));
        Assert.All(clock.InStep, Assert.True);
    }

    [Fact]
    public void ZeroFixedStep_RunsNoSteps_AndLeavesInterpolatedBodiesFinite()
    {
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolate = true;
        ball.Velocity = new Vector3(0, 0, 6);
        // Lets the ball move first, so that there is a real motion to interpolate when the step
        // becomes zero.
        Host.Frames(3);
        long before = FrameLoop.FixedStepCount;

        Time.FixedDeltaTime = 0f;
        Host.Frames(3);

        Assert.Equal(before, FrameLoop.FixedStepCount);
        var p = ball.Transform.Position;
        // A zero step must not put NaN or infinity into the drawn position through the
        // interpolation.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"drawn at {p}");
    }

    /// <summary>
    /// Records the ball's Z twice in one step: in FixedUpdate, before physics moves it, and when
    /// the coroutine resumes, after. NaN means not recorded yet.
    /// </summary>
    private sealed class FixedWaiter : Component
    {
        public Rigidbody? Ball;
        public float ZInFixedUpdate = float.NaN;
        public float ZOnResume = float.NaN;
        public bool ResumedInStep;

        public IEnumerator AfterTheStep()
        {
            yield return WaitForFixedUpdate.Instance;
            ResumedInStep = Time.InFixedStep;
            ZOnResume = Ball!.Position.Z;
        }

        protected override void FixedUpdate()
        {
            // Only the first step before the resume is recorded, so a later step can't overwrite
            // the value the test compares.
            if (float.IsNaN(ZInFixedUpdate) && float.IsNaN(ZOnResume))
                ZInFixedUpdate = Ball!.Position.Z;
        }
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesInsideTheStep_AfterThePhysicsMoved()
    {
        // One frame is exactly one step, so the two readings differ by a single step's movement.
        Host.FrameTime = 0.02f;
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 5);
        var waiter = new GameObject("Waiter").AddComponent<FixedWaiter>();
        waiter.Ball = ball;
        Host.Frame();
        waiter.StartCoroutine(waiter.AfterTheStep());
        // The frame above has already recorded a Z; clearing it makes the next step record again,
        // in the same step that resumes the coroutine.
        waiter.ZInFixedUpdate = float.NaN;

        Host.Frame();

        Assert.True(waiter.ResumedInStep);
        Assert.Equal(0.1f, waiter.ZOnResume - waiter.ZInFixedUpdate, 4); // 5 m/s × 0.02 s
    }

    private sealed class Faulty : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update()
        {
            // Counted before the throw, so the count shows the calls made, not the calls that
            // finished.
            Updates++;
            throw new InvalidOperationException("broken on purpose");
        }

        protected override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void FaultyHook_IsLogged_AndTheRestOfTheFrameStillRuns()
    {
        var faulty = new GameObject("Broken").AddComponent<Faulty>();
        // A second object shows that a throw in one component's Update doesn't keep the others
        // from their hooks.
        var after = new GameObject("After").AddComponent<Journaled>();
        Host.Frames(2);

        Assert.Equal(2, faulty.Updates); // called again the next frame
        Assert.Equal(2, faulty.LateUpdates);
        Assert.Contains("Update@2", after.Journal);
        Assert.Contains("LateUpdate@2", after.Journal);
        var errors = Logs.Errors.Where(e => e.Contains("broken on purpose")).ToList();
        Assert.Equal(2, errors.Count); // one per frame
        Assert.All(errors, e => Assert.Contains("Faulty on Broken", e)); // names the type and the object
    }
}
