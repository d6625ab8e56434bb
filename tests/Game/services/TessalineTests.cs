/*
 * Checks the promises the static advert facade makes to its callers, using a scripted backend that
 * answers at once, twice or only when told. The constructor registers that backend and runs a
 * frame before any test calls the facade. Tests then make a call, advance frames and compare what
 * the callbacks received with what the backend recorded.
 */
using Quorvel.Engine.Scene;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class TessalineTests : EngineTestBase
{
    private readonly ScriptedTessalineBackend _backend = new();

    public TessalineTests()
    {
        TestServices.Use<ITessalineBackend>(_backend);
        Host.Frame();
    }

    [Fact]
    public void Callbacks_RunOnceOnALaterFrame_EvenWhenTheBackendAnswersAtOnceAndTwice()
    {
        _backend.CallBackTwice = true;
        var got = new List<string>();
        Tessaline.ShowRewardedVideo("skiplevel", r => got.Add("video " + r));
        Tessaline.ShowInterstitial(() => got.Add("interstitial"), false);
        Tessaline.RequestGdprApplicability(a => got.Add("gdpr " + a));
        Tessaline.ShowGDPRSettings(() => got.Add("settings"));
        Tessaline.ShowCrossPromo(null, () => got.Add("promo failed"));
        // The backend has already answered every call here, so an empty list proves that the
        // facade defers delivery.
        Assert.Empty(got);
        Host.Frames(3);
        // The interstitial is left out because its place in the order is not promised; the next
        // check covers it.
        Assert.Equal(new[] { "video True", "gdpr True", "settings", "promo failed" }, got.Where(g => g != "interstitial"));
        Assert.Single(got, "interstitial");
    }

    [Fact]
    public void RewardedVideo_IsUnavailableWhileAnAdvertShows_AndAskingAnywayEndsWithoutReward()
    {
        _backend.HoldAdverts = true;
        bool? first = null, second = null;
        Tessaline.ShowRewardedVideo("a", r => first = r);
        Assert.False(Tessaline.IsRewardedVideoAvailable());
        Tessaline.ShowRewardedVideo("b", r => second = r);
        Host.Frame();
        // The second request is refused on the next frame while the first stays open, and the
        // backend has seen only one show call.
        Assert.False(second);
        Assert.Null(first);
        Assert.Equal(1, _backend.Count("ShowRewardedVideo"));
        _backend.FinishAdvert();
        Host.Frame();
        Assert.True(first);
        Assert.True(Tessaline.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Callback_StillArrivesOnce_WhenTheSceneIsTornDown()
    {
        SceneManager.RegisterScene(0, "A", () => new GameObject("a"));
        SceneManager.RegisterScene(1, "B", () => new GameObject("b"));
        SceneManager.LoadSceneNow(0);
        int calls = 0;
        Tessaline.ShowInterstitial(() => calls++, false);
        // The scene changes before any frame has run, so the callback is still pending when its
        // scene goes.
        SceneManager.LoadSceneNow(1);
        Host.Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NoVideoAvailable_AnswersFalse_WithoutCallingTheBackendToShow()
    {
        _backend.Available = false;
        bool? earned = null;
        Tessaline.ShowRewardedVideo("x", r => earned = r);
        Host.Frame();
        Assert.False(earned);
        Assert.Equal(0, _backend.Count("ShowRewardedVideo"));
    }
}
