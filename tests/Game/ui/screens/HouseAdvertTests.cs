/*
 * Runs the house adverts through the Tessaline facade and checks when they pay out, that they
 * answer once, and that game time stops and comes back. HouseTessalineBackend needs a card
 * presenter, which the tests register as a service; Start does this on top of the full game scene,
 * LoadBareScene gives a scene with just a camera. Answers arrive some frames after the press, so
 * the tests run frames before reading them.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class HouseAdvertTests : EngineTestBase
{
    /// <summary>
    /// Serves both as the registered presenter and as the way to reach the advert; xUnit makes a
    /// new instance of the class for each test, so no card carries over.
    /// </summary>
    private readonly HouseCards _cards = new();

    private HouseAdvert Start()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.House));
        TestServices.Use<IHouseCardPresenter>(_cards);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(2);
        return _cards.Advert;
    }

    [Fact]
    public void Claim_WorksOnlyAfterFiveRealSeconds_AndEarnsTheReward()
    {
        var advert = Start();
        Assert.True(Tessaline.IsRewardedVideoAvailable());
        bool? earned = null;
        Tessaline.ShowRewardedVideo("skiplevel", r => earned = r);
        Assert.True(advert.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        // Availability drops while an advert is up, so a second one is not offered on top of it.
        Assert.False(Tessaline.IsRewardedVideoAvailable());

        // Game time stands at 0 here, so the wait must run on real time. At 4.8 seconds both Enter
        // and a direct claim are ignored; 0.3 more passes the five seconds.
        Host.Seconds(4.8f);
        Input.PressKey(Key.Enter);
        advert.OnButtonClaim();
        Host.Frames(2);
        Assert.Null(earned);
        Assert.True(advert.IsShowing);

        Host.Seconds(0.3f);
        Assert.Same(advert.claimButton, UiKeys.CurrentDefaultButton());
        Input.PressKey(Key.Enter);
        Host.Frames(3);
        Assert.True(earned);
        Assert.False(advert.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void CountdownLabel_StaysInsideTheRingsHole()
    {
        var advert = Start();
        Tessaline.ShowRewardedVideo("skiplevel", _ => { });
        Host.Frames(2);
        advert.countdownRing!.GetComponentInParent<Canvas>()!.Layout();
        var ring = advert.countdownRing.RectTransform.CanvasRect;
        var box = advert.countdownLabel!.RectTransform.CanvasRect;
        // The hole is 164 across in a ring 210 across; a label fitted to its box may fill it to the corners.
        float hole = ring.Width * 164f / 210f / 2f, band = (ring.Width - ring.Width * 164f / 210f) / 4f;
        // Half the box's diagonal, held against the hole's radius plus half the ring's thickness.
        // With a ring 210 wide that is 82 + 11.5 = 93.5, so a box of 140 by 120 passes with 92.2.
        float corner = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2f;
        Assert.True(corner <= hole + band, $"the label's corners reach {corner} from the centre, the ring starts at {hole}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkipOrEsc_EndsWithoutReward_AndASecondPressDoesNothing(bool esc)
    {
        var advert = Start();
        int answers = 0;
        bool? earned = null;
        Tessaline.ShowRewardedVideo("win_multiply", r => { answers++; earned = r; });
        // Past the five seconds a claim would pay, so the late OnButtonClaim below really tests
        // that the first answer stands.
        Host.Seconds(6f);
        if (esc)
            Input.PressKey(Key.Escape);
        else
            advert.skipButton!.Click();
        Host.Frames(2);
        advert.OnButtonSkip();
        advert.OnButtonClaim();
        Host.Frames(3);
        Assert.Equal(1, answers);
        Assert.False(earned);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AdvertTornDownWithTheScene_StillAnswersOnce_WithoutReward()
    {
        Start();
        int answers = 0;
        bool? earned = null;
        Tessaline.ShowRewardedVideo("mysterybox", r => { answers++; earned = r; });
        SceneManager.RegisterScene(2, "Empty", () => new GameObject("empty"));
        // Loading another scene destroys the advert mid-show; the caller must still get its answer
        // and time must run again, or the game would stay frozen.
        SceneManager.LoadSceneNow(2);
        Host.Frames(3);
        Assert.Equal(1, answers);
        Assert.False(earned);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static void LoadBareScene(int index)
    {
        SceneManager.RegisterScene(index, "Bare " + index, () => new GameObject("Camera").AddComponent<Camera>());
        SceneManager.LoadSceneNow(index);
    }

    [Fact]
    public void Advert_ShowsFromASceneWithoutScreens_AboveThePopups_WithGameTimeStopped()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.House));
        TestServices.Use<IHouseCardPresenter>(_cards);
        LoadBareScene(3);
        Host.Frames(2);
        // The advert is not built until it is asked for, yet the backend already reports one as
        // available.
        Assert.Null(GameObject.FindObjectOfType<HouseAdvert>());
        Assert.True(Tessaline.IsRewardedVideoAvailable());

        bool? earned = null;
        Tessaline.ShowRewardedVideo("freegems", r => earned = r);
        Host.Frame();
        var advert = GameObject.FindObjectOfType<HouseAdvert>()!;
        Assert.True(advert.IsShowing);
        Assert.True(advert.card!.ActiveInHierarchy);
        Assert.Equal(200, advert.GetComponentInParent<Canvas>()!.SortOrder);
        Assert.Equal(0f, Time.TimeScale);

        Host.Seconds(5.2f);
        Input.PressKey(Key.Enter);
        Host.Frames(3);
        Assert.True(earned);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AdvertAfterASceneChange_IsBuiltAgainInTheNewScene()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.House));
        TestServices.Use<IHouseCardPresenter>(_cards);
        LoadBareScene(3);
        Host.Frame();
        var first = _cards.Advert;
        LoadBareScene(4);
        Host.Frames(2);
        // The first advert died with its scene, so the presenter has to notice that and build
        // another instead of showing the dead one.
        Assert.False(first.IsAlive);

        int answers = 0;
        Tessaline.ShowRewardedVideo("mysterybox", _ => answers++);
        Host.Frame();
        var second = GameObject.FindObjectOfType<HouseAdvert>()!;
        Assert.NotSame(first, second);
        Assert.True(second.IsShowing);
        Input.PressKey(Key.Escape);
        Host.Frames(3);
        Assert.Equal(1, answers);
        // Exactly one canvas at the advert's sort order shows that the old one left nothing
        // behind.
        Assert.Single(Canvas.All, c => c.SortOrder == 200);
    }

    [Fact]
    public void WithoutCards_HouseAdvertsAreUnavailable_AndAnswerWithoutReward()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.House));
        LoadBareScene(3);
        Host.Frame();
        Assert.False(Tessaline.IsRewardedVideoAvailable());
        bool? earned = null;
        Tessaline.ShowRewardedVideo("skiplevel", r => earned = r);
        // The refusal is not given inside the call: the answer is still null here and false two
        // frames later, so callers cannot count on it at once.
        Assert.Null(earned);
        Host.Frames(2);
        Assert.False(earned);
        Assert.Null(GameObject.FindObjectOfType<HouseAdvert>());
    }
}
