/*
 * Covers what an animation clip is made of (curves on child paths, events, a length) and how an
 * Animator applies it to a small hierarchy. Most tests build a clip, hand it to PlayOnly, advance
 * the animator by hand with Evaluate and read the result from the objects. Evaluate takes a time
 * step and not a position, so successive calls in a test add up.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Animation;

public sealed class AnimationClipTests : EngineTestBase
{
    private readonly GameObject _root;
    private readonly GameObject _lid;
    private readonly GameObject _glow;
    private readonly Animator _animator;

    /// <summary>
    /// Builds Chest &gt; Lid &gt; Glow with the animator on Chest, so paths are relative to it: ""
    /// is Chest itself and "Lid/Glow" the innermost. Glow starts inactive, which lets the tests
    /// show that curves reach inactive children too.
    /// </summary>
    public AnimationClipTests()
    {
        _root = new GameObject("Chest");
        _lid = new GameObject("Lid", _root.Transform);
        _glow = new GameObject("Glow", _lid.Transform);
        _glow.SetActive(false);
        _animator = _root.AddComponent<Animator>();
    }

    /// <summary>
    /// The only state is also the one entered when the controller is assigned, so the tests can
    /// call Evaluate without Play.
    /// </summary>
    private void PlayOnly(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState(clip.Name, clip);
        _animator.Controller = c;
    }

    [Fact]
    public void Length_FollowsLastKeyOrEvent_UnlessGiven()
    {
        // The last key is at 0.75 and the event at 1.25, so the later one sets the length. The
        // second clip's only key is at 0, yet the given 3 holds.
        var auto = new AnimationClip("Auto").Position("Lid", (0f, Vector3.Zero), (0.75f, Vector3.One)).AddEvent(1.25f, "OnDone");
        Assert.Equal(1.25f, auto.Length);
        Assert.Equal(3f, new AnimationClip("Fixed", 3f).Position("", (0f, Vector3.Zero)).Length);
    }

    [Fact]
    public void Length_FollowsKeysAndEventsAdded_AfterItWasRead()
    {
        var clip = new AnimationClip("Grows").Position("Lid", (0f, Vector3.Zero), (0.5f, Vector3.One));
        // Reading the length between the additions matters: a value kept from this first read
        // would stay at 0.5.
        Assert.Equal(0.5f, clip.Length);
        clip.Scale("Lid", (0f, Vector3.One), (2f, Vector3.Zero));
        Assert.Equal(2f, clip.Length);
        clip.AddEvent(3.5f, "OnDone");
        Assert.Equal(3.5f, clip.Length);
        // An event at the end reads as the length and does not stretch it.
        clip.AddEventAtEnd("OnEnd");
        Assert.Equal(3.5f, clip.Length);
    }

    [Fact]
    public void ChildPaths_AnimateDescendants()
    {
        PlayOnly(new AnimationClip("Open", 1f)
            .Rotation("Lid", (0f, Vector3.Zero), (1f, new Vector3(-60, 0, 0)))
            .Scale("Lid/Glow", (0f, Vector3.Zero), (1f, new Vector3(2, 2, 2))));
        _animator.Evaluate(0.5f);
        // Halfway to -60 is -30 degrees, which reads back as 330.
        AssertNear(330f, _lid.Transform.LocalEulerAngles.X, 1e-2f);
        AssertNear(1f, _glow.Transform.LocalScale.Y);
    }

    [Fact]
    public void ActiveCurve_SwitchesInactiveChildOnAndOff()
    {
        PlayOnly(new AnimationClip("Flash", 1f).Active("Lid/Glow", (0f, false), (0.4f, true), (0.8f, false)));
        // The steps add up to 0.2, 0.5 and 0.9, one in each of the spans that begin at the keys 0,
        // 0.4 and 0.8.
        _animator.Evaluate(0.2f);
        Assert.False(_glow.ActiveSelf);
        _animator.Evaluate(0.3f);
        Assert.True(_glow.ActiveInHierarchy);
        _animator.Evaluate(0.4f);
        Assert.False(_glow.ActiveSelf);
    }

    [Fact]
    public void ColorAndAlphaCurves_DriveTheirTargets()
    {
        var mesh = _lid.AddComponent<MeshRenderer>();
        PlayOnly(new AnimationClip("Tint", 1f)
            .Color("Lid", (0f, Color.White), (1f, new Color(1f, 0f, 0f)))
            .Alpha("", (0f, 1f), (1f, 0f)));
        // Added after the controller was assigned but before the first evaluation, and still
        // driven by the alpha curve.
        var fader = _root.AddComponent<AlphaProbe>();
        _animator.Evaluate(0.5f);
        AssertNear(0.5f, mesh.Tint.G);
        AssertNear(1f, mesh.Tint.R);
        AssertNear(0.5f, fader.Alpha);
    }

    [Fact]
    public void MissingPathOrTarget_WarnsOnce_AndOtherCurvesStillPlay()
    {
        // Two curves that cannot bind come before a good one: no child is called Hinge, and Lid
        // carries no component that takes a colour.
        PlayOnly(new AnimationClip("Broken", 1f)
            .Position("Hinge", (0f, Vector3.Zero), (1f, Vector3.One))
            .Color("Lid", (0f, Color.White))
            .Position("Lid", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0))));
        _animator.Evaluate(0.5f);
        // The second evaluation would repeat the warnings if they were given per frame. The total
        // of 0.75 s puts y at 0.75 * 2 = 1.5.
        _animator.Evaluate(0.25f);
        AssertNear(1.5f, _lid.Transform.LocalPosition.Y);
        Assert.Single(Logs.Entries, e => e.Message.Contains("'Hinge', which does not exist"));
        Assert.Single(Logs.Entries, e => e.Message.Contains("no component taking it"));
    }

    [Fact]
    public void ObjectsCreatedLater_AreFoundOnTheNextEvaluation()
    {
        PlayOnly(new AnimationClip("Late", 1f).Position("Lid/Gem", (0f, Vector3.Zero), (1f, Vector3.One)));
        // Evaluated once with Gem absent, so a failed lookup that was kept for good would show
        // below; 0.1 + 0.4 then gives the halfway pose.
        _animator.Evaluate(0.1f);
        var gem = new GameObject("Gem", _lid.Transform);
        _animator.Evaluate(0.4f);
        AssertNear(0.5f, gem.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// The clips are wrapped in functions so that the exception is thrown inside the test and not
    /// while the table is built.
    /// </summary>
    public static TheoryData<string, Func<AnimationClip>> BadClips => new()
    {
        { "at least one key", () => new AnimationClip("A").AddCurve("", AnimationProperty.LocalPosition) },
        { "≥ 0", () => new AnimationClip("A").Position("", (-1f, Vector3.Zero)) },
        { "not a finite number", () => new AnimationClip("A").Alpha("", (0f, float.NaN)) },
        { "already has a LocalScale curve", () => new AnimationClip("A").Scale("", (0f, Vector3.One)).Scale("", (1f, Vector3.One)) },
        { "needs a handler name", () => new AnimationClip("A").AddEvent(0f, " ") },
        { "needs a name", () => new AnimationClip("") },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void BadClip_FailsWithAClearMessage(string message, Func<AnimationClip> build)
    {
        // Assert.Throws wants exactly this type; a derived one such as ArgumentOutOfRangeException
        // would fail the test.
        var e = Assert.Throws<ArgumentException>(() => build());
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void FloatCurve_InterpolatesAndClamps()
    {
        var curve = new FloatCurve((0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(0.25f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        // Times outside the keys take the value of the nearest end key, here 0 on both sides.
        Assert.Equal(0f, curve.Evaluate(2f));
        Assert.Equal(0f, curve.Evaluate(-1f));
    }

    /// <summary>
    /// A minimal alpha target; it starts at 1, so the 0.5 read in the test can only come from the
    /// curve.
    /// </summary>
    private sealed class AlphaProbe : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
