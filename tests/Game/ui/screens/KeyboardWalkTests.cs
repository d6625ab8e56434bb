/*
 * Drives the menus, the match and the popups with key presses and checks that the focus reaches
 * each button that can be pressed. The nested Walker does the work: it taps a key, runs a frame
 * and reads the shared UiFocus state. Its Round method records one full circle of Tab, Walk
 * compares that circle with the buttons on a layer, and Press tabs to a named button and confirms
 * it. The tests chain these calls, so each step starts from the screen and the focus the previous
 * one left behind.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Screens;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

/// <summary>Every screen, popup and card walked with the keyboard alone: each of its buttons is reached and pressed by keys.</summary>
public sealed class KeyboardWalkTests : EngineTestBase
{
    private sealed class Walker
    {
        public readonly ScreenFixture F;

        /// <summary>
        /// A test that already has a ScreenFixture passes it in, so the walker acts on those same
        /// screens and does not build a second set.
        /// </summary>
        public Walker(HeadlessHost host, ScreenFixture? screens = null)
        {
            F = screens ?? new ScreenFixture(host);
            Host = host;
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// The key is handled in the frame that follows, so each tap is a separate press and
        /// UiFocus is current when this returns.
        /// </summary>
        public void Tap(Key key)
        {
            Input.PressKey(key);
            Host.Frame();
        }

        /// <summary>Tabs round the layer holding the keys until the focus comes back to where it started; the names met, in order.</summary>
        public List<string> Round()
        {
            // With no ring showing, one Tab brings it up first, so that the circle has a definite
            // starting button.
            if (!UiFocus.Visible)
                Tap(Key.Tab);
            var first = UiFocus.Current;
            Assert.NotNull(first);
            var names = new List<string> { first!.Name };
            var seen = new List<Selectable> { first };
            // The limit keeps a focus that never returns from hanging the test; the failure then
            // lists the names met.
            for (int i = 0; i < 100; i++)
            {
                Tap(Key.Tab);
                var now = UiFocus.Current!;
                if (ReferenceEquals(now, first))
                    return names;
                // A button met twice before the start comes round means the focus is caught in a
                // smaller loop. With A, B, C, B the walk would never see A again, and this fails
                // at the second B.
                Assert.DoesNotContain(now, seen);
                seen.Add(now);
                names.Add(now.Name);
            }
            throw new Xunit.Sdk.XunitException("the focus never came round: " + string.Join(",", names));
        }

        /// <summary>Every button of <paramref name="layer"/> a player could press now (shown, interactable; a shop item only on the page shown).</summary>
        public static List<Button> Pressable(Transform layer, Func<Button, bool>? onScreen = null) =>
            layer.GameObject.GetComponentsInChildren<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && b.IsInteractable() && (onScreen == null || onScreen(b)))
                .ToList();

        /// <summary>Walks the layer: every pressable button is met, and so is every name given.</summary>
        public List<string> Walk(Transform layer, string[] mustMeet, Func<Button, bool>? onScreen = null)
        {
            // The names are recorded before Focusable moves the focus again, so the list returned
            // is in true Tab order. After the call the focus rests on the last button checked, not
            // where the walk began.
            var round = Round();
            foreach (var name in mustMeet)
                Assert.Contains(name, round);
            // Names alone are not enough, because several buttons may share one, as shop items do.
            // Focusable therefore looks for this very object.
            foreach (var b in Pressable(layer, onScreen))
                Assert.True(round.Contains(b.Name) && Focusable(b), $"{b.Name} on {layer.Name} is never reached: {string.Join(",", round)}");
            return round;
        }

        /// <summary>
        /// Tabs until the focus is on this exact button, compared by reference, and gives up after
        /// 100 steps. It does not move at all if the focus is there already.
        /// </summary>
        private bool Focusable(Button b)
        {
            // Walk to it and check the ring really rests on it.
            for (int i = 0; i < 100 && !ReferenceEquals(UiFocus.Current, b); i++)
                Tap(Key.Tab);
            return ReferenceEquals(UiFocus.Current, b);
        }

        /// <summary>Tabs to the named button and presses Enter.</summary>
        public void Press(string name)
        {
            // Stops at the first button with that name, counting the one focused now, so among
            // buttons sharing a name the nearest in Tab order is pressed.
            for (int i = 0; i < 100 && UiFocus.Current?.Name != name; i++)
                Tap(Key.Tab);
            Assert.Equal(name, UiFocus.Current?.Name);
            Tap(Key.Enter);
            // Waits for the screen change to settle and then runs 30 more frames, so callers can
            // check the new screen and send the next key at once.
            F.Settle();
            Host.Frames(30);
        }
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void ConfirmOnTheMenu_ShowsTheFocusOnShop_ThenOpensIt(Key key)
    {
        var w = new Walker(Host);
        var f = w.F;
        Assert.False(UiFocus.Visible);
        // With no focus shown, the first confirm key only reveals it on ShopButton. The menu must
        // still be current afterwards; the second press is the one that opens the shop.
        w.Tap(key);
        Assert.True(UiFocus.Visible);
        Assert.Equal("ShopButton", UiFocus.Current!.Name);
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);

        w.Tap(key);
        f.Settle();
        Assert.Equal(UiPanelType.Shop, f.Ui.CurrentType);
    }

    [Fact]
    public void MenuAndItsScreens_AreWalkedAndLeftByKeysAlone()
    {
        var w = new Walker(Host);
        var f = w.F;
        var menu = f.View<UiPanelMenu>(UiPanelType.Menu);
        Assert.Equal(new[] { "ShopButton", "LeaderboardButton", "SettingsButton" }, w.Walk(menu.Transform, new[] { "ShopButton" }));

        w.Press("ShopButton");
        Assert.Equal(UiPanelType.Shop, f.Ui.CurrentType);
        var shop = f.View<UiPlanelShop>(UiPanelType.Shop);
        // The filter below uses this tab while walking. After BallsTab is pressed the current tab
        // is another one, so later checks read shop.CurrentTab afresh.
        var tab = shop.CurrentTab!;
        // Buttons that are no shop items always count. Items count only when their page is the one
        // shown, since items on the other pages may be active in the scene yet out of the player's
        // sight.
        w.Walk(shop.Transform, new[] { "CloseButton", "FreeGemsButton", "BallsTab", "NextPage", "Item" },
            b => b.GetComponent<BaseShopButton>() is not { } item || tab.PageOf(item) == tab.CurrentPanel);
        w.Press("BallsTab");
        Assert.Equal(ShopItemType.Ball, shop.CurrentTab!.shopCategoryType);
        w.Press("NextPage");
        // A single step forward gives 1, so the page number is an index starting at 0.
        Assert.Equal(1, shop.CurrentTab.CurrentPanel);
        w.Tap(Key.Escape);
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);

        // Tap runs only one frame, unlike Press, so the wait that Press includes is added by hand
        // after leaving with Escape.
        Host.Frames(30);
        w.Press("LeaderboardButton");
        Assert.Equal(UiPanelType.Leaderboard, f.Ui.CurrentType);
        w.Walk(f.Ui.CurrentView!.Transform, new[] { "CloseButton" });
        w.Press("CloseButton");
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);

        w.Press("SettingsButton");
        Assert.Equal(UiPanelType.Settings, f.Ui.CurrentType);
        var settings = f.Ui.CurrentView!.Transform;
        // At full volume "+" cannot be pressed; one "-" by keys and it can.
        var round = w.Walk(settings, new[] { "SoundToggle", "VolumeDown", "LanguageButton", "ReduceMotionToggle", "PrivacyButton", "ReminderToggle", "CloseButton" });
        Assert.DoesNotContain("VolumeUp", round);
        // Read before the press so that the test asks only for a drop, whatever the size of a
        // step.
        float volume = Quorvel.Engine.Audio.AudioListener.Volume;
        w.Press("VolumeDown");
        Assert.True(Quorvel.Engine.Audio.AudioListener.Volume < volume);
        w.Walk(settings, new[] { "VolumeDown", "VolumeUp" });
        w.Press("PrivacyButton");
        // The backend records the calls made to it, which shows that the key press got through the
        // button to the service.
        Assert.Contains(f.Backend.Calls, c => c.StartsWith("ShowGDPRSettings", StringComparison.Ordinal));
        w.Press("CloseButton");
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);

        // On the menu there is no earlier screen to return to, so Escape raises the quit question.
        // Its BackButton must close the card without asking the application to quit.
        w.Tap(Key.Escape);
        var quit = GameObject.FindObjectOfType<QuitQuestion>()!;
        Assert.True(quit.IsShowing);
        Assert.Equal(new[] { "QuitButton", "BackButton" }, w.Walk(quit.card!.Transform, Array.Empty<string>()));
        w.Press("BackButton");
        Assert.False(quit.IsShowing);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void MatchPauseAndTheEndScreens_AreWalkedByKeysAlone()
    {
        var w = new Walker(Host);
        var f = w.F;
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        Assert.Equal(new[] { "CancelButton" }, w.Walk(hud.Transform, Array.Empty<string>()));

        w.Tap(Key.Escape);
        var pause = GameObject.FindObjectOfType<PauseCard>()!;
        Assert.True(pause.IsShowing);
        // The card opens with RESUME focused.
        Assert.Equal("ResumeButton", UiFocus.Current?.Name);
        Assert.Equal(new[] { "ResumeButton", "SettingsButton", "AbandonButton" }, w.Walk(pause.card!.Transform, Array.Empty<string>()));

        // The settings open over the held match and close back to the card.
        w.Press("SettingsButton");
        Assert.Equal(UiPanelType.Settings, f.Ui.CurrentType);
        // The match is held by a time scale of 0. Opening the settings and closing them again must
        // leave it held, or play would run on behind the card.
        Assert.Equal(0f, Time.TimeScale);
        w.Tap(Key.Escape);
        f.Settle();
        Host.Frames(10);
        Assert.Equal(UiPanelType.InGame, f.Ui.CurrentType);
        Assert.True(pause.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Host.Frames(30);
        // Enter alone resumes, with no Tab before it, so the card must have RESUME ready again
        // after the settings close.
        w.Tap(Key.Enter);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        // A bot finishing first means the user has lost, which leads to the screen offering
        // SkipLevelButton.
        f.Game.OnPlayerFinishedGame(f.Player(PlayerType.BotA));
        f.Settle();
        Host.Frames(90);
        var over = f.Ui.CurrentView!.Transform;
        w.Walk(over, new[] { "SkipLevelButton", "BackButton" });
        w.Press("BackButton");
        Assert.Equal(UiPanelType.Menu, f.Ui.CurrentType);
    }

    /// <summary>
    /// The ways of pressing the match's cancel button; the key presses and the click are expected
    /// to end differently.
    /// </summary>
    public enum HudPress
    {
        Enter,
        Space,
        Click,
    }

    [Theory]
    [InlineData(HudPress.Enter, false)]
    [InlineData(HudPress.Space, false)]
    [InlineData(HudPress.Click, true)]
    public void HudCancelButton_AsksFirstByKeys_AbandonsAtOnceByClick(HudPress how, bool abandons)
    {
        var w = new Walker(Host);
        var f = w.F;
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        // Counts the cancel events, so the test can tell no cancel, one cancel and a repeated one
        // apart.
        int canceled = 0;
        GameManager.onGameCanceled += () => canceled++;

        // The click goes to the centre of the button's rectangle on screen and so passes through
        // pointer handling, without the focus being involved.
        if (how == HudPress.Click)
            Quorvel.Tests.Engine.Ui.UiFixture.Tap(Host, hud.cancelButton!.GetComponent<RectTransform>()!.ScreenRect.Center);
        else
        {
            // One Tab is enough, because CancelButton is the only button to walk on this screen.
            w.Tap(Key.Tab);
            Assert.Equal("CancelButton", UiFocus.Current?.Name);
            w.Tap(how == HudPress.Enter ? Key.Enter : Key.Space);
        }
        f.Settle();
        Host.Frames(10);

        var pause = GameObject.FindObjectOfType<PauseCard>()!;
        // A click cancels once and lands on the menu. A key press cancels nothing, stays in the
        // match and shows the pause card.
        Assert.Equal(abandons ? 1 : 0, canceled);
        Assert.Equal(abandons ? UiPanelType.Menu : UiPanelType.InGame, f.Ui.CurrentType);
        Assert.Equal(!abandons, pause.IsShowing);
        if (abandons)
            return;
        // The card asks with RESUME focused: a second Enter goes on playing, the match kept.
        Assert.Equal("ResumeButton", UiFocus.Current?.Name);
        Host.Frames(30);
        w.Tap(Key.Enter);
        Assert.False(pause.IsPaused);
        Assert.False(f.Game.IsGameFinished);
        Assert.Equal(0, canceled);
    }

    [Fact]
    public void ResultScreen_OffersClaimByKeys_NotOnlyNoThanks()
    {
        var w = new Walker(Host);
        var f = w.F;
        f.Game.OnPlayerStartedGame();
        f.Settle();
        f.Game.OnPlayerFinishedGame(f.Player(PlayerType.User));
        f.Settle();
        var win = f.View<UiPanelWin>(UiPanelType.Win);
        // The no-thanks button arrives some time after the win, so the test waits up to 900 frames
        // until it exists, is shown and can be pressed. Walking earlier would miss it.
        Host.RunUntil(() => win.noThanksButton != null && win.noThanksButton.GameObject.ActiveInHierarchy && win.noThanksButton.IsInteractable(), 900);
        w.Walk(win.Transform, new[] { "DoubleReward", "NoThanks" });
        w.Press("DoubleReward");
        Assert.Contains("ShowRewardedVideo " + UiPanelWin.WIN_MULTIPLY_PLACEMENT, f.Backend.Calls);
        // Once the reward has been taken a close button replaces the two choices, and the walk
        // that follows must meet neither of them.
        Assert.True(Host.RunUntil(() => win.closeButton != null && win.closeButton.GameObject.ActiveInHierarchy, 900));
        var round = w.Walk(win.Transform, new[] { "Close" });
        Assert.DoesNotContain("DoubleReward", round);
        Assert.DoesNotContain("NoThanks", round);
    }

    [Fact]
    public void PrivacyCard_IsWalkedAndAnsweredByKeys()
    {
        var w = new Walker(Host);
        var cards = new HouseCards();
        bool closed = false;
        // The callback is how the caller learns of the answer; the test sets a flag in it to show
        // that refusing by key also reports back.
        cards.ShowConsent(() => closed = true);
        Host.Frames(2);
        // The focus starts on the card's main answer, then goes round.
        Assert.Equal(new[] { "RefuseButton", "AllowButton" }, w.Walk(cards.Consent.card!.Transform, Array.Empty<string>()));
        w.Press("RefuseButton");
        Assert.True(closed);
        Assert.False(cards.Consent.card.ActiveSelf);
    }

    [Fact]
    public void RewardPopups_AreWalkedByKeys_AndLeftByTheirMainButton()
    {
        var p = new RewardPopupFixture(Host);
        // The popups live on the fixture's own screens, so the walker is given those.
        var w = new Walker(Host, p.Screens);
        var room = p.OpenChestRoom(null, storedKeys: 3);
        var chests = Enumerable.Range(1, 9).Select(i => "Chest" + i).ToArray();
        // Only the first nine stops are compared: the chests must come first and in number order,
        // whatever else the circle holds.
        Assert.Equal(chests, w.Walk(room.Transform, chests).Take(9));
        w.Press("Chest5");
        Assert.True(room.chests.Single(c => c.Name == "Chest5").IsTapped);

        // Out of keys: the advert for three more and CONTINUE are both reached; a failed advert leaves Enter on CONTINUE.
        w.Press("Chest1");
        w.Press("Chest9");
        Host.RunUntil(() => room.continueBtn != null && room.continueBtn.GameObject.ActiveInHierarchy && room.continueBtn.IsInteractable(), 600);
        // Queues a failed result for the next rewarded advert. It has to be queued before
        // MoreKeysButton is pressed.
        p.Backend.RewardAnswers.Enqueue(false);
        w.Walk(room.Transform, new[] { "MoreKeysButton", "ContinueButton" });
        w.Press("MoreKeysButton");
        Host.Frames(30);
        // After the failed advert the default answer must be CONTINUE, so that a player pressing
        // Enter is not sent into the advert again.
        Assert.Same(room.continueBtn, room.DefaultButton());
        w.Press("ContinueButton");
        Host.Frames(60);
        // The count runs on for the whole fixture: 1 after the chest room and 2 after the mystery
        // box below.
        Assert.Equal(1, p.Closed);

        var box = p.OpenMysteryBox(null);
        Host.Frames(60);
        w.Walk(box.Transform, new[] { "OpenButton", "ContinueButton" });
        p.Backend.RewardAnswers.Enqueue(false);
        w.Press("OpenButton");
        Host.Frames(10);
        // The advert was skipped: Enter with no focus shown now leaves, and never plays the advert again.
        int adverts = p.Backend.Count("ShowRewardedVideo");
        // Hiding the focus makes Enter act on the popup's default button instead of the OpenButton
        // pressed last.
        UiFocus.Hide();
        w.Tap(Key.Enter);
        Host.Frames(60);
        Assert.Equal(adverts, p.Backend.Count("ShowRewardedVideo"));
        Assert.Equal(2, p.Closed);
    }
}
