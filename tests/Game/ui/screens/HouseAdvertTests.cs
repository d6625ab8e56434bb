using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class HouseAdvertTests : EngineTestBase
{
    private HouseAdvert Start()
    {
        TestServices.Use<ITessalineBackend>(new HouseTessalineBackend(AdsMode.House));
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(2);
        return GameObject.FindObjectOfType<HouseAdvert>()!;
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
        Assert.False(Tessaline.IsRewardedVideoAvailable());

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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkipOrEsc_EndsWithoutReward_AndASecondPressDoesNothing(bool esc)
    {
        var advert = Start();
        int answers = 0;
        bool? earned = null;
        Tessaline.ShowRewardedVideo("win_multiply", r => { answers++; earned = r; });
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
        SceneManager.LoadSceneNow(2);
        Host.Frames(3);
        Assert.Equal(1, answers);
        Assert.False(earned);
        Assert.Equal(1f, Time.TimeScale);
    }
}
