using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Shop;
using Quorvel.Game.Sim;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>
/// Frame work that runs every frame of play (posing, clip events, arm IK, effects) allocates
/// nothing once warm, so long matches never wake the garbage collector.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyFrameAllocationTests : EngineTestBase
{
    private const int WarmFrames = 200;
    private const int MeasuredFrames = 3000;

    private sealed class Receiver : Component
    {
        public int Steps;
        public float Sum;

        public void OnStep() => Steps++;
        public void OnValue(float value) => Sum += value;
    }

    // A figure whose looping walk animates its arm by path, fires events with and without an
    // argument, has its hands pinned by IK, and carries a looping puff effect.
    private static (Receiver Receiver, IkController Ik, ParticleSystem Fx) Figure()
    {
        var root = new GameObject("Figure");
        var upper = new GameObject("R_Upper", root.Transform);
        upper.Transform.LocalPosition = new Vector3(0.2f, 1f, 0f);
        var fore = new GameObject("R_Fore", upper.Transform);
        fore.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var hand = new GameObject("R_Hand", fore.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0.2f, 1.2f, 0.35f);

        var receiver = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Figure");
        controller.AddState("Walk", new AnimationClip("Walk", 0.5f, loop: true)
            .Rotation("R_Upper", (0f, new Vector3(-20, 0, 0)), (0.25f, new Vector3(20, 0, 0)), (0.5f, new Vector3(-20, 0, 0)))
            .Position("R_Upper/R_Fore", (0f, new Vector3(0, -0.3f, 0)), (0.5f, new Vector3(0, -0.28f, 0)))
            .AddEvent(0.1f, "OnStep")
            .AddEvent(0.3f, "OnValue", 0.5f));
        animator.Controller = controller;

        var rig = root.AddComponent<ArmRig>();
        rig.rightUpperArm = upper.Transform;
        rig.rightForearm = fore.Transform;
        rig.rightHand = hand.Transform;
        var ik = root.AddComponent<IkController>();
        ik.rightHandTarget = target.Transform;
        ik.SetIkTargetWeight(1f, IkController.DEFAULT_LERP_TIME);

        var fx = new GameObject("Puff", root.Transform).AddComponent<ParticleSystem>();
        fx.Duration = 0.5f;
        fx.RateOverTime = 30f;
        fx.AddBurst(0f, 14);
        fx.StartLifetime = new FloatRange(0.2f, 0.4f);
        fx.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        return (receiver, ik, fx);
    }

    [Fact]
    public void PosingEventsIkAndEffects_AllocateNothingOnceWarm_EvenWhileTheHierarchyChanges()
    {
        var (receiver, ik, fx) = Figure();
        // Spawning elsewhere in the scene makes animators look their curve paths up again.
        var mover = new GameObject("Mover");
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                mover.Transform.SetParent((i & 1) == 0 ? a : b, false);
                Host.Frame();
            }
        }
        Play(WarmFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The work really ran: events arrived, the hand was pinned, particles lived.
        Assert.True(receiver.Steps > MeasuredFrames / 40, $"{receiver.Steps} step events");
        Assert.True(receiver.Sum > 0f);
        Assert.True(ik.CurrentHandIkWeight > 0.99f);
        Assert.True(fx.Particles.Length > 0);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void ResultScreen_CountUpAndStandingsFrames_AllocateNothing()
    {
        var audio = new CountingAudio();
        Quorvel.Engine.Audio.Audio.Use(audio);
        var r = Quorvel.Tests.Game.ResultFixture.WonMatch(Host, trophies: 40);
        var w = r.Win;
        Assert.True(Host.RunUntil(() => r.Active(w.awardContainer), 60 * 8));
        Host.Frames(2);
        // The desktop vibrator records a window of pulses: filled once, it stops growing.
        for (int i = 0; i < 300; i++)
            MTools.AndroidVibration.Vibrate(1);
        long Measure(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Frames(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The reward labels count up: every frame shows a new number.
        string first = w.awardGemLabel!.Value;
        int plays = audio.Plays;
        Assert.Equal(0, Measure(30));
        Assert.True(audio.Plays > plays, "the count-up ticks");
        Assert.NotEqual(first, w.awardGemLabel.Value);
        Assert.NotEqual("20", w.awardGemLabel.Value);

        // Every pooled gem flies once first: a component's first activation queues its start.
        w.gemAddedFx!.Play(24);
        w.gemAddedFx.emitting = false;
        r.UntilChoice();
        w.OnButtonNoThanks();
        Assert.True(Host.RunUntil(() => w.scrollCanvasGroup!.Alpha >= 1f, 30));
        Host.Frames(2);
        // The overlay scrolls, the row glides, the gems fly into the total.
        Assert.Equal(0, Measure(30));
        Assert.True(w.IsScrolling);
        Assert.True(w.gemAddedFx!.InFlight > 0);
    }

    [Fact]
    public void FreshEffect_FirstBurstAndItsRate_AllocateNothingAfterTheFrameItWasMadeIn()
    {
        Figure();
        Host.Frames(WarmFrames);
        var fx = new GameObject("Puff").AddComponent<ParticleSystem>();
        fx.Duration = 0.3f;
        fx.RateOverTime = 20f;
        fx.AddBurst(0f, 14);
        fx.StartLifetime = new FloatRange(0.2f, 0.35f);
        fx.Play();
        Host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A tenth of a second: every particle of the burst (0.2 s at least) is still alive.
        Host.Frames(6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fx.ParticleCount >= 14, $"{fx.ParticleCount} particles");
    }

    // Bytes of the frames that create no object: those are the steady ones, the odd spawning
    // frame (a new ball, its trail and puff) is not.
    private long SteadyBytes(int frames, out int steady)
    {
        long bytes = 0;
        steady = 0;
        for (int i = 0; i < frames; i++)
        {
            long objects = SceneManager.ObjectsCreated;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Frame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (SceneManager.ObjectsCreated != objects)
                continue;
            bytes += spent;
            steady++;
        }
        return bytes;
    }

    [Fact]
    public void MatchFrames_MenuOverTheCourt_ThenHudAndCameraFraming_AllocateNothingOnceWarm()
    {
        var audio = new CountingAudio();
        Quorvel.Engine.Audio.Audio.Use(audio);
        var f = new Quorvel.Tests.Game.ScreenFixture(Host);
        var framing = GameObject.FindObjectOfType<CameraFraming>();
        Assert.NotNull(framing);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
        Host.Frames(WarmFrames);
        Assert.Equal(0, SteadyBytes(600, out _));

        // A swipe starts the match; then the user holds the next ball and aims while the bots stand by.
        var autoplay = new GameObject("Autoplay").AddComponent<Autoplayer>();
        Assert.True(Host.RunUntil(() => autoplay.Swipes == 1, 60 * 20));
        autoplay.thinkTime = 3600f;
        foreach (var p in f.Game.players)
            if (p.Launcher is BotLauncher bot)
                bot.Enabled = false;
        Assert.True(Host.RunUntil(() => f.Ui.CurrentType == UiPanelType.InGame && MatchHarness.Balls().Count == 1
            && f.Player(PlayerType.User).Launcher is PlayerLauncher { HoldsBall: true }, 60 * 20));
        Host.Frames(WarmFrames);
        float fov = Camera.Main!.FieldOfView;
        Assert.Equal(0, SteadyBytes(MeasuredFrames, out int steady));
        Assert.Equal(MeasuredFrames, steady);
        Assert.Equal(UiPanelType.InGame, f.Ui.CurrentType);
        Assert.True(framing!.IsActiveAndEnabled);
        Assert.InRange(Camera.Main.FieldOfView, 49.99f, 66.01f);
        Assert.Equal(fov, Camera.Main.FieldOfView, 3);
        Assert.Equal(1, autoplay.Swipes);
    }

    [Fact]
    public void RecordingBackend_SoundsPlayedEveryFewFrames_AllocateNothing_AndEachPlayStartsFresh()
    {
        var rec = Quorvel.Engine.Audio.Audio.Recorder!;
        // A tenth of a second at 8 kHz; played three frames apart, so plays overlap and end.
        var clip = new AudioClip("bounce", new float[800], 8000);
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 3 == 0)
                {
                    int voice = rec.Play(clip, 1f, 1f, false, "ball");
                    // Every other play is paused then stopped: its voice goes back for reuse paused.
                    if (i % 6 == 0)
                    {
                        rec.Pause(voice);
                        rec.Stop(voice);
                    }
                }
                Host.Frame();
            }
        }
        // As long again first: the call log has grown to hold what the measured frames add.
        Play(600);
        rec.ClearEvents();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 plays, 100 of them paused and stopped.
        Assert.Equal(400, rec.Events.Count);

        // A reused voice plays from its start, unpaused, for the clip's whole length.
        int fresh = rec.Play(clip, 0.5f, 1f, false, "ball");
        Assert.True(rec.IsPlaying(fresh));
        Assert.Equal(0.5f, rec.VolumeOf(fresh));
        Host.Frames(5);
        Assert.True(rec.IsPlaying(fresh));
        Host.Frames(2);
        Assert.False(rec.IsPlaying(fresh));
    }
}
