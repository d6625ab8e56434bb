/*
 * Requires that one trip from the menu to the in-game HUD and back allocates no managed memory on
 * the test thread. A quiet backend stands in for the recording one, so that noting down calls adds
 * nothing to the count. Two unmeasured trips come first, then a third runs between two readings of
 * the thread's allocation counter. The assertions on the result wait until the second reading is
 * taken, and they also check that the menu really was shown again and still follows the gems.
 */
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>The menu comes back after every match: showing it again with nothing changed allocates nothing.</summary>
[Collection(AloneCollection.Name)]
public sealed class MenuAllocationTests : EngineTestBase
{
    // Answers without recording anything, so only the screens' own work is measured.
    private sealed class QuietBackend : ITessalineBackend
    {
        public int CrossPromos;
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string eventId, Action<bool> onComplete) => onComplete(false);
        public void ShowInterstitial(Action onComplete, bool ignoreConditions) => onComplete();
        public void ShowBanner(Action<float>? onBannerDisplayed) { }
        public void RequestGdprApplicability(Action<bool> callback) => callback(false);
        public void ShowGDPRBanner() { }
        public void ShowGDPRSettings(Action onSettingsClosed) => onSettingsClosed();

        public void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess, Action? onFailure)
        {
            // A bare counter costs no allocation inside the measured trip, and failing at once
            // means no asset reaches the menu.
            CrossPromos++;
            onFailure?.Invoke();
        }

        public void HideCrossPromo() { }
        public void TrackCustomEvent(string eventName) { }
        public void OnGameStarted(int level) { }
        public void OnGameFinished(bool levelComplete, int level, float score) { }
    }

    [Fact]
    public void MenuShownAgain_AfterTheHud_AllocatesNothing_AndStillFollowsTheGems()
    {
        var f = new ScreenFixture(Host);
        var backend = new QuietBackend();
        TestServices.Use<ITessalineBackend>(backend);
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        DataProvider.AddPlayerGems(7);
        string progress = menu.worldProgressionLabel!.Value;
        string caption = menu.worldCaption!.Value;
        // Made once: a lambda written at each wait would be a new delegate, counted against the screens.
        Func<bool> settled = () => !f.Ui.IsSwitching && f.Ui.CurrentView is { isInTransition: false };
        // Called directly and not through a delegate, so the measured trip adds no allocation of
        // its own.
        void AwayAndBack()
        {
            f.Ui.SwitchPanel(UiPanelType.InGame);
            Assert.True(Host.RunUntil(settled, 120));
            f.Ui.SwitchPanel(UiPanelType.Menu);
            Assert.True(Host.RunUntil(settled, 120));
        }
        // One-time costs, such as static initialisers and collections growing to size, have to
        // fall before the first reading.
        AwayAndBack();
        AwayAndBack();
        Host.Frame();
        int promos = backend.CrossPromos;

        long before = GC.GetAllocatedBytesForCurrentThread();
        AwayAndBack();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Exactly one more request than before the measured trip shows that the menu did its work
        // on being shown, so the zero above is not that of a skipped screen.
        Assert.Equal(promos + 1, backend.CrossPromos);
        Assert.Same(menu, f.Ui.CurrentView);
        Assert.Equal(progress, menu.worldProgressionLabel.Value);
        Assert.Equal(caption, menu.worldCaption.Value);
        Assert.Equal("7", menu.currentGemAmount!.Value);
        // Subscribed once however often shown: the label follows the next change.
        DataProvider.AddPlayerGems(5);
        Assert.Equal("12", menu.currentGemAmount.Value);
    }
}
