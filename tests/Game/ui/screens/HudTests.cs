/*
 * Checks what the in-match panel shows as competitors score: the stage notice, the three rows of
 * progress marks, the praise text and the level labels. Pure rules are tested through static
 * methods of UiPanelInGame, the rest on a live panel from a ScreenFixture. Those live tests mostly
 * start the match, let it settle, write a player's CurrentSlotIndex and then call the panel's turn
 * handler themselves. The slot has to be written before that call, because the marks and the
 * notice follow the slot the player holds at that moment.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class HudTests : EngineTestBase
{
    /// <summary>
    /// The notice names the stage after the slot reached, so slot 1 reads 2/5 and slot 3 reads 4/5.
    /// From slot 4 the text is the final one with no count, and slot 5 must give the same text
    /// instead of running on to 6/5.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese, 1, " 关 \n2/5")]
    [InlineData(Language.Chinese, 2, " 关 \n3/5")]
    [InlineData(Language.Chinese, 3, " 关 \n4/5")]
    [InlineData(Language.Chinese, 4, "最终关  ")]
    [InlineData(Language.Chinese, 5, "最终关  ")]
    [InlineData(Language.English, 1, "STAGE\n2/5")]
    [InlineData(Language.English, 3, "STAGE\n4/5")]
    [InlineData(Language.English, 4, "FINAL STAGE")]
    public void StageNotice_ReadsTheNextStage_AndTheFinalOneFromTheFourthBasket(Language language, int slotIndex, string expected)
    {
        Texts.Use(language);
        Assert.Equal(expected, UiPanelInGame.StageNotice(slotIndex));
    }

    /// <summary>
    /// The sign of x picks the range: far left gives only zero or negative angles, far right only
    /// zero or positive ones. Near the middle, from -1 to 1, the range is -10 to 9, whose ends are
    /// not mirror images.
    /// </summary>
    [Theory]
    [InlineData(-3f, -44, 0)]
    [InlineData(-1f, -10, 9)]
    [InlineData(0f, -10, 9)]
    [InlineData(1f, -10, 9)]
    [InlineData(2.5f, 0, 44)]
    public void PraiseTilt_LeansAwayFromTheMiddle_WithinItsRange(float x, int min, int max)
    {
        // The angle varies from call to call, so one draw proves little. The widest range holds 45
        // whole angles; if they are equally likely, 400 draws miss a given end about once in 8000
        // runs. Collecting the angles lets the test demand that both ends really occur, besides
        // checking that nothing falls outside.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int angle = UiPanelInGame.DrawTilt(x);
            Assert.InRange(angle, min, max);
            seen.Add(angle);
        }
        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
    }

    [Theory]
    [InlineData(PlayerType.BotA)]
    [InlineData(PlayerType.BotB)]
    public void BotBasket_LightsOnlyThatBotsMark_AndLeavesTheUsersNotice(PlayerType type)
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        // Taken after the start has settled, so the later comparison shows that a bot's basket did
        // not rewrite the text meant for the user.
        string notice = hud.inGameNotifficationLabel!.Value;
        var bot = f.Player(type);
        // The bot jumps straight to slot 3 with no events for 1 and 2. The mark lit is the one at
        // index slot - 1, here index 2, and the earlier marks are not filled in behind it.
        Advance(bot, 3);
        hud.GameManagerOnPlayerFinishedHisTurn(bot, ThrowResult.Scored);

        var own = type == PlayerType.BotA ? hud.BootAProgress : hud.BootBProgress;
        var other = type == PlayerType.BotA ? hud.BootBProgress : hud.BootAProgress;
        Assert.Equal(new[] { false, false, true, false, false }, own.Select(m => m.Enabled));
        Assert.All(other, m => Assert.False(m.Enabled));
        Assert.All(hud.userProgress, m => Assert.False(m.Enabled));
        Assert.Equal(notice, hud.inGameNotifficationLabel.Value);
    }

    [Fact]
    public void Marks_FollowEachCompetitorsBaskets_IgnoreMisses_AndClearOnCancel()
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var bot = f.Player(PlayerType.BotB);
        var user = f.Player(PlayerType.User);
        // The turn events report the slot the competitor has reached.
        Advance(bot, 1);
        hud.GameManagerOnPlayerFinishedHisTurn(bot, ThrowResult.Scored);
        // A miss goes through the same handler but must light nothing. The later check on the
        // user's row finds only index 1 lit, which comes from the basket at slot 2.
        hud.GameManagerOnPlayerFinishedHisTurn(user, ThrowResult.Missed);
        Advance(user, 2);
        hud.GameManagerOnPlayerFinishedHisTurn(user, ThrowResult.Scored);

        Assert.Equal(new[] { false, true, false, false, false }, hud.userProgress.Select(m => m.Enabled));
        Assert.Equal(new[] { true, false, false, false, false }, hud.BootBProgress.Select(m => m.Enabled));
        Assert.All(hud.BootAProgress, m => Assert.False(m.Enabled));
        Assert.Equal("STAGE\n3/5", hud.inGameNotifficationLabel!.Value);
        // The praise is one of several phrases and may differ between runs, so the test asks only
        // that the text belongs to the English set.
        Assert.Contains(hud.uiFeeddbackLabel!.Value, new[] { "Swish!", "Perfect!", "Nice!", "Great shot!", "Splash!", "On fire!" });
        // A change of language rewrites the notice already shown.
        Texts.Use(Language.Chinese);
        Host.Frame();
        Assert.Equal(" 关 \n3/5", hud.inGameNotifficationLabel!.Value);

        // No frame runs between the cancel and the check, so the marks have to go out during the
        // CancelGame call itself.
        f.Game.CancelGame();
        Assert.All(hud.userProgress.Concat(hud.BootAProgress).Concat(hud.BootBProgress), m => Assert.False(m.Enabled));
    }

    [Theory]
    [InlineData(PlayerType.User, "#FF8A1F")]
    [InlineData(PlayerType.BotA, "#E8384F")]
    [InlineData(PlayerType.BotB, "#2F80ED")]
    public void EmptySlots_WearTheirCompetitorsColourFaintly_BeforeAnyBasket(PlayerType type, string hex)
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var competitors = new Dictionary<PlayerType, Color>
        {
            [PlayerType.User] = Color.FromHex("#FF8A1F"),
            [PlayerType.BotA] = Color.FromHex("#E8384F"),
            [PlayerType.BotB] = Color.FromHex("#2F80ED"),
        };
        // The user's row is the default branch, so a PlayerType added later would silently be
        // tested against the user's marks until it gets a case here.
        var row = type switch
        {
            PlayerType.BotA => hud.BootAProgress,
            PlayerType.BotB => hud.BootBProgress,
            _ => hud.userProgress,
        };
        var own = Color.FromHex(hex);
        foreach (var mark in row)
        {
            Assert.False(mark.Enabled);
            // A mark sits inside its slot: the parent object carries the faint image seen before a
            // basket, while the mark's own image stays disabled until it is lit.
            var slot = mark.Transform.Parent!.GameObject.GetComponent<Image>()!.Color;
            // Nearer its own competitor's colour than either other one's, and faint beside the lit mark.
            var nearest = competitors.MinBy(c => Distance(c.Value, slot)).Key;
            Assert.Equal(type, nearest);
            // Distance leaves alpha out, so faintness is checked apart from hue: the slot is
            // between 0.2 and 0.5 opaque, the mark fully opaque.
            Assert.InRange(slot.A, 0.2f, 0.5f);
            Assert.Equal(1f, mark.Color.A);
            Assert.True(Distance(own, mark.Color) < 0.02f, $"mark {mark.Color} is not {hex}");
        }
    }

    [Fact]
    public void LitMark_GrowsIntoItsSlot_AndIsNotRestartedByTheSameBasketAgain()
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var user = f.Player(PlayerType.User);
        Advance(user, 1);
        hud.GameManagerOnPlayerFinishedHisTurn(user, ThrowResult.Scored);
        var mark = hud.userProgress[0];
        Assert.True(mark.Enabled);
        // Read before any frame has run, so this is the starting size of the growth, not a point
        // along it.
        Assert.InRange(mark.Transform.LocalScale.X, 0.3f, 0.6f);

        Host.Seconds(0.1f);
        float growing = mark.Transform.LocalScale.X;
        // The upper limit is above 1 because the growth may overshoot full size before it settles.
        Assert.InRange(growing, 0.6f, 1.2f);
        // The same basket reported twice does not shrink the mark back.
        hud.GameManagerOnPlayerFinishedHisTurn(user, ThrowResult.Scored);
        // No time passes between the two readings, so a restarted animation would show at once as
        // a drop back to the starting size.
        Assert.True(mark.Transform.LocalScale.X >= growing);

        // Together with the earlier 0.1 this makes 0.6 seconds since the basket, by which time the
        // mark must rest at exactly full size.
        Host.Seconds(0.5f);
        Assert.Equal(1f, mark.Transform.LocalScale.X, 3);
        Assert.Equal(1f, mark.Transform.LocalScale.Y, 3);
        // The marks never lit keep their full size.
        Assert.All(hud.userProgress.Skip(1).Concat(hud.BootAProgress), m => Assert.Equal(1f, m.Transform.LocalScale.X, 3));
    }

    /// <summary>
    /// Straight-line distance between two colours over red, green and blue, with alpha ignored.
    /// With channels from 0 to 1, the user's #FF8A1F and the first bot's #E8384F lie about 0.38
    /// apart, so the 0.02 tolerance used for a lit mark cannot confuse them.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Fact]
    public void LevelLabels_ShowThisLevelAndTheNext()
    {
        var f = new ScreenFixture(Host);
        // One unlock moves play on from the first level, hence labels 2 and 3. It comes before the
        // start so that the match opens on the new level.
        LevelManager.Instance!.UnlockNewLevel();
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        Assert.Equal("2", hud.currentLevelLabel!.Value);
        Assert.Equal("3", hud.nextLevelLabel!.Value);
    }

    [Fact]
    public void PraiseLabel_IsHidden_WhenTheBoardIsBehindTheCamera()
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        var cam = Camera.Main!;
        // The two points differ only in the side of the camera they lie on. The one 5 units ahead
        // must give a position, which shows that the null for the one behind comes from its side
        // and not from the canvas.
        Assert.NotNull(UiPanelInGame.worldToUISpace(hud.canvasRect, cam.Transform.Position + cam.Transform.Forward * 5f));
        Assert.Null(UiPanelInGame.worldToUISpace(hud.canvasRect, cam.Transform.Position - cam.Transform.Forward * 5f));
    }

    /// <summary>
    /// Puts a player at a slot by reflection, without playing a throw. Call it before the turn
    /// handler, which reports whatever slot the player then holds.
    /// </summary>
    private static void Advance(PlayerController p, int slot)
    {
        typeof(PlayerController).GetProperty(nameof(PlayerController.CurrentSlotIndex))!.SetValue(p, slot);
    }
}

/// <summary>
/// Places the board at chosen points of the screen and checks that the stage notice and the praise,
/// which follows the board, never cover each other.
/// </summary>
public sealed class HudNoticeTests : EngineTestBase
{
    [Theory]
    [InlineData(0.5f, 0.47f)]
    [InlineData(0.5f, 0.42f)]
    [InlineData(0.45f, 0.36f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.85f, 0.85f)]
    [InlineData(0.2f, 0.5f)]
    public void StageNotice_NeverSitsUnderThePraise(float screenX, float screenY)
    {
        var f = new ScreenFixture(Host);
        var hud = f.View<UiPanelInGame>(UiPanelType.InGame);
        f.Game.OnPlayerStartedGame();
        f.Settle();
        var cam = Camera.Main!;
        // Turns a fraction of the screen into a world point 8 units in front of the camera, so the
        // board appears at just that fraction. The cases put it near the middle, high up, towards
        // a corner and off to the left.
        var at = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Screen.Width * screenX, Screen.Height * screenY, 8f));
        var board = new GameObject("Board");
        board.Transform.Position = at;
        // Has to be set before the turn is reported, since the praise is placed for that basket.
        hud.boardPosition = board.Transform;
        var user = f.Player(PlayerType.User);
        typeof(PlayerController).GetProperty(nameof(PlayerController.CurrentSlotIndex))!.SetValue(user, 1);
        hud.GameManagerOnPlayerFinishedHisTurn(user, ThrowResult.Scored);
        // Rectangles are read straight after the event with no frame in between, so the layout is
        // run by hand to bring them up to date.
        Quorvel.Engine.Ui.Canvas.LayoutAll();
        var notice = hud.inGameNotiffication!.GetComponent<Quorvel.Engine.Ui.RectTransform>()!.CanvasRect;
        // Without this check a praise that never appeared would pass the overlap test for the
        // wrong reason.
        Assert.True(hud.uiLabelContainer!.GameObject.ActiveSelf);
        Assert.False(UiPanelInGame.Overlaps(notice, hud.uiFeeddbackLabel!.RectTransform.CanvasRect));
    }
}
