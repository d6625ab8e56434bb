/*
 * Exercises how competitors get dressed, how balls are handed out, how shop previews are replaced
 * and how selections are stored. Each test builds a match through LookHarness, calls its
 * customization manager, and reads the result from currentSkins, the competitors' child objects,
 * the stored preferences and the error log. Several tests protect the reuse of skins: one taken
 * off is kept for its competitor and must come back as the same object, in its starting pose and
 * with its own tint. Stand and Count turn a skin into comparable text and an object count for
 * those checks.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class CustomizationManagerTests : EngineTestBase
{
    /// <summary>
    /// The array is indexed by the numeric value of the player type.
    /// </summary>
    private static Skin UserSkin(LookHarness h) => h.Customization.currentSkins[(int)PlayerType.User]!;

    /// <summary>The skin stored before the match is built, the one worn and stored after, and the error logged.</summary>
    public static TheoryData<string, string, string, string?> StoredSkins => new()
    {
        { "a known skin is worn", "Pirate", "Pirate", null },
        { "an unknown skin gives the default, stored back", "RetiredSkin", StoredKeys.DEFAULT_SKIN_ID, "SKIN RetiredSkin can't be found" },
    };

    /// <summary>
    /// An unknown id must also be replaced in the store; otherwise the same error would return with
    /// each new match.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredSkins))]
    public void StoredSkin_DressesTheUser_OrTheDefaultWhenUnknown(string name, string stored, string worn, string? error)
    {
        // The preference has to be written before the build, since the build is what dresses the
        // user.
        var h = new LookHarness(Host, beforeBuild: () => Prefs.SetString(StoredKeys.CURRENT_SKIN, stored));

        Assert.True(UserSkin(h).skinID == worn, $"{name}: wears {UserSkin(h).skinID}");
        Assert.Equal(worn, Prefs.GetString(StoredKeys.CURRENT_SKIN, ""));
        if (error == null)
            Assert.Empty(Logs.Errors);
        else
            Assert.Contains(error, Logs.Errors);
    }

    [Fact]
    public void PlayableBallUnknown_HandsDefaultBall_RewritesStore_LogsError()
    {
        var h = new LookHarness(Host);
        // Written after the build, so the match itself starts without meeting the unknown id and
        // the error comes from the call below.
        Prefs.SetString(StoredKeys.CURRENT_BALL, "SquareBall");

        h.Customization.CreatePlayableBall(h.Customization.GetCurrentSelectedBallID);
        Host.Frame();

        Assert.Contains("ball SquareBall can't be found", Logs.Errors);
        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, Prefs.GetString(StoredKeys.CURRENT_BALL, ""));
        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, h.Match.UserLauncher.CurrentBall!.ballSkinID);
    }

    /// <summary>
    /// Looking up a prefab by an unknown id also falls back to the default ball but, unlike handing
    /// out a playable ball, logs nothing and leaves the stored id alone.
    /// </summary>
    [Fact]
    public void GetBallPrefab_UnknownFallsBackSilently()
    {
        var h = new LookHarness(Host);
        Prefs.SetString(StoredKeys.CURRENT_BALL, "SquareBall");

        Assert.Equal(StoredKeys.DEFAULT_BALL_ID, h.Customization.GetBallPrefab("SquareBall")!.Prototype.ballSkinID);
        Assert.Equal("LavaBall", h.Customization.GetBallPrefab("LavaBall")!.Prototype.ballSkinID);
        Assert.Empty(Logs.Errors);
        Assert.Equal("SquareBall", Prefs.GetString(StoredKeys.CURRENT_BALL, ""));
    }

    /// <summary>
    /// For a true share of one in four over 400 draws the standard deviation is about 0.022, so the
    /// band of 0.17 to 0.33 (68 to 132 draws) leaves more than three deviations on each side.
    /// Levels 1 and 2 must give the default skin on every draw.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0, 0.0)]
    [InlineData(2, 0.0, 0.0)]
    [InlineData(3, 0.17, 0.33)]
    [InlineData(12, 0.17, 0.33)]
    public void BotDressing_FirstSkinUntilLevelThree_ThenAboutOneInFourRandom(int level, double min, double max)
    {
        var h = new LookHarness(Host, globalLevel: level);
        const int draws = 400;
        int other = 0;
        for (int i = 0; i < draws; i++)
        {
            h.Customization.CreateRandomPlayableSkin((int)PlayerType.BotA);
            if (h.Customization.currentSkins[(int)PlayerType.BotA]!.skinID != StoredKeys.DEFAULT_SKIN_ID)
                other++;
            Host.Frame();
        }
        double share = other / (double)draws;
        Assert.InRange(share, min, max);
        // Counts inactive children too, so after 400 draws the skins taken off may not remain
        // under the bot.
        Assert.Single(h.BotA.Transform.Children, c => c.GetComponent<Skin>() != null);
    }

    [Fact]
    public void DefaultSkin_TintsEachBotWithItsOwnEnemyMaterial_UserKeepsItsOwn()
    {
        var h = new LookHarness(Host);
        h.Customization.CreatePlayableSkin(StoredKeys.DEFAULT_SKIN_ID, (int)PlayerType.BotA);
        h.Customization.CreatePlayableSkin(StoredKeys.DEFAULT_SKIN_ID, (int)PlayerType.BotB);
        var user = UserSkin(h);
        var a = h.Customization.currentSkins[(int)PlayerType.BotA]!;
        var b = h.Customization.currentSkins[(int)PlayerType.BotB]!;

        // Bot A takes enemy material 0 and bot B takes 1, so two bots in the default skin can be
        // told apart.
        Assert.Same(a.enemyMaterials[0], a.render!.Material);
        Assert.Same(b.enemyMaterials[1], b.render!.Material);
        Assert.Equal(SkinLooks.All[0].Palette.Shirt, user.render!.Material!.Color);
        Assert.NotEqual(a.render.Material!.Color, b.render.Material!.Color);

        // The enemy tint belongs to the default skin only; any other skin shows its own shirt
        // colour on a bot.
        h.Customization.CreatePlayableSkin("Viking", (int)PlayerType.BotA);
        var viking = h.Customization.currentSkins[(int)PlayerType.BotA]!;
        Assert.Equal(SkinLooks.Find("Viking")!.Palette.Shirt, viking.render!.Material!.Color);
    }

    [Theory]
    [InlineData(AnimationStateType.Win, "Win")]
    [InlineData(AnimationStateType.Lose, "Lose")]
    public void SameSkinNextMatch_IsKeptAndPosedAfresh_ADifferentOneReplacesIt(AnimationStateType ending, string cheer)
    {
        var h = new LookHarness(Host);
        h.Customization.CreatePlayableSkin("Wizard", (int)PlayerType.BotB);
        var worn = h.Customization.currentSkins[(int)PlayerType.BotB]!;
        var animation = h.BotB.GetComponent<PlayerAnimationController>()!;
        animation.SetAnimationState(ending);
        for (int i = 0; i < 30; i++)
            Host.Frame();
        // The ending has turned the skin half round by now. This proves there is a pose to undo,
        // without which the zero rotation checked below would mean nothing.
        Assert.Equal(180f, worn.Transform.LocalEulerAngles.Y, 0.01f);

        h.Customization.CreatePlayableSkin("Wizard", (int)PlayerType.BotB);
        Host.Frame();

        // Asking for the skin already worn must return the same living object, with its rotation,
        // cheer flag and animation state put back for the next match.
        Assert.Same(worn, h.Customization.currentSkins[(int)PlayerType.BotB]);
        Assert.True(worn.IsAlive);
        Assert.Equal(0f, System.Numerics.Vector3.Distance(System.Numerics.Vector3.Zero, worn.Transform.LocalEulerAngles), 0.01f);
        Assert.False(worn.GetComponent<Animator>()!.GetBool(cheer));
        Assert.Equal(AnimationStateType.Loaded, animation.CurrentAnimationState!.AnimationStateType);
        // A second active state would mean the ending was not switched off when the loaded state
        // began.
        Assert.Single(animation.AnimationStates, s => s.IsActive);
        Assert.Same(worn.crownReference, h.BotB.crown);

        h.Customization.CreatePlayableSkin("Viking", (int)PlayerType.BotB);
        Host.Frame();
        var viking = h.Customization.currentSkins[(int)PlayerType.BotB]!;
        Assert.NotSame(worn, viking);
        Assert.Equal("Viking", viking.skinID);
        // The replaced skin may not stay under the bot, even switched off.
        Assert.Single(h.BotB.Transform.Children, c => c.GetComponent<Skin>() != null);
    }

    [Theory]
    [InlineData("Wizard", PlayerType.BotA)]
    [InlineData("Wizard", PlayerType.BotB)]
    [InlineData("Pirate", PlayerType.BotA)]
    public void SkinWornAgainAfterAnother_IsTheKeptOne_StandingAsWhenFirstWorn(string id, PlayerType bot)
    {
        var h = new LookHarness(Host);
        var competitor = bot == PlayerType.BotA ? h.BotA : h.BotB;
        var animation = competitor.GetComponent<PlayerAnimationController>()!;
        h.Customization.CreatePlayableSkin(id, (int)bot);
        var first = h.Customization.currentSkins[(int)bot]!;
        // The snapshot is taken before any frame runs, so it shows the skin exactly as dressing
        // left it.
        var fresh = Stand(first);

        // A match in it: thrown, cheering at the end, then another skin for a match.
        animation.SetAnimationState(AnimationStateType.Throw);
        Host.Frames(12);
        animation.SetAnimationState(AnimationStateType.Win);
        Host.Frames(20);
        h.Customization.CreatePlayableSkin("Viking", (int)bot);
        Host.Frame();
        Assert.False(first.GameObject.ActiveInHierarchy);
        // Read after the other skin has been built, so only objects made by putting the first skin
        // on again would raise it.
        long created = Quorvel.Engine.Scene.SceneManager.ObjectsCreated;
        h.Customization.CreatePlayableSkin(id, (int)bot);

        Assert.Same(first, h.Customization.currentSkins[(int)bot]);
        Assert.Equal(created, Quorvel.Engine.Scene.SceneManager.ObjectsCreated);
        // Compared with no frame in between, as in the first snapshot; a frame would move the body
        // animation on and make the two differ.
        Assert.Equal(fresh, Stand(first));
        // The competitor's crown must point back to this skin, since the other skin's crown was in
        // use meanwhile.
        Assert.Same(first.crownReference, competitor.crown);
        Assert.Single(animation.AnimationStates, s => s.IsActive);
        Assert.Single(competitor.Transform.Children, c => c.GetComponent<Skin>() is { } skin && skin.GameObject.ActiveSelf);
    }

    /// <summary>
    /// All three competitors wear the same skin id, so a store keyed by id alone could hand one
    /// competitor's tinted copy to another.
    /// </summary>
    [Fact]
    public void DefaultSkinWornAgain_KeepsEachCompetitorsOwnTint()
    {
        var h = new LookHarness(Host);
        var c = h.Customization;
        var kept = new Skin[3];
        foreach (var type in new[] { PlayerType.User, PlayerType.BotA, PlayerType.BotB })
        {
            c.CreatePlayableSkin(StoredKeys.DEFAULT_SKIN_ID, (int)type);
            kept[(int)type] = c.currentSkins[(int)type]!;
            // Putting another skin on takes the default one off, so that the second round has to
            // fetch it again.
            c.CreatePlayableSkin("Viking", (int)type);
        }
        Host.Frame();
        // The order differs from the first round, so skins handed back merely in the order they
        // were put away would end up on the wrong competitors.
        foreach (var type in new[] { PlayerType.BotB, PlayerType.User, PlayerType.BotA })
            c.CreatePlayableSkin(StoredKeys.DEFAULT_SKIN_ID, (int)type);

        for (int i = 0; i < 3; i++)
            Assert.Same(kept[i], c.currentSkins[i]);
        Assert.Same(kept[(int)PlayerType.BotA].enemyMaterials[0], kept[(int)PlayerType.BotA].render!.Material);
        Assert.Same(kept[(int)PlayerType.BotB].enemyMaterials[1], kept[(int)PlayerType.BotB].render!.Material);
        Assert.Equal(SkinLooks.All[0].Palette.Shirt, kept[(int)PlayerType.User].render!.Material!.Color);
    }

    /// <summary>
    /// Building happens once per distinct skin: one of 10 objects drawn five times adds 10 to the
    /// total, not 50. Level 40 is high enough for random skins to be drawn.
    /// </summary>
    [Fact]
    public void RandomSkinsMatchAfterMatch_BuildEachDrawnSkinOnce_AndTheBotWearsOneAtATime()
    {
        var h = new LookHarness(Host, globalLevel: 40);
        var c = h.Customization;
        // The skin the bot came dressed in is built already.
        var built = new Dictionary<string, int> { [c.currentSkins[(int)PlayerType.BotA]!.skinID] = 0 };
        long before = Quorvel.Engine.Scene.SceneManager.ObjectsCreated;
        for (int match = 0; match < 30; match++)
        {
            c.CreateRandomPlayableSkin((int)PlayerType.BotA);
            Host.Frame();
            var worn = c.currentSkins[(int)PlayerType.BotA]!;
            // TryAdd ignores a skin seen before, so its objects are counted once. The skin worn at
            // the start holds 0 because it was built before the counter was read.
            built.TryAdd(worn.skinID, Count(worn.GameObject));
            Assert.Single(h.BotA.Transform.Children, t => t.GetComponent<Skin>() is { } s && s.GameObject.ActiveSelf);
            Assert.Same(worn.crownReference, h.BotA.crown);
        }

        // Guards against a run that draws almost only the default skin, which would pass the total
        // below without testing reuse.
        Assert.True(built.Count > 3, $"only {built.Count} skins drawn");
        // Equality also rules out objects made on the side, such as a temporary copy for each
        // match.
        Assert.Equal(before + built.Values.Sum(), Quorvel.Engine.Scene.SceneManager.ObjectsCreated);
    }

    /// <summary>
    /// Counts the object itself and all its descendants, active or not, because it walks the
    /// transforms' children; an object with two childless children gives 3.
    /// </summary>
    private static int Count(Quorvel.Engine.Scene.GameObject go)
    {
        int n = 1;
        foreach (var child in go.Transform.Children)
            n += Count(child.GameObject);
        return n;
    }

    // A skin as it stands: every part's placement and switch, its tint, hands and body animator.
    private static List<string> Stand(Skin skin)
    {
        var lines = new List<string>();
        // Inactive parts are included, so a part left switched off shows up as a difference.
        // Invariant formatting keeps the numbers the same under any culture.
        foreach (var t in skin.GameObject.GetComponentsInChildren<Quorvel.Engine.Scene.Transform>(includeInactive: true))
            lines.Add(FormattableString.Invariant($"{t.GameObject.Name} {t.GameObject.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}"));
        foreach (var r in skin.GameObject.GetComponentsInChildren<Quorvel.Engine.Rendering.MeshRenderer>(includeInactive: true))
            lines.Add($"{r.GameObject.Name} {r.Enabled} {r.Material?.Name}");
        var ik = skin.GetComponent<IkController>()!;
        // The hand weights are part of the snapshot because a throw or cheer can leave them
        // changed while every transform looks right.
        lines.Add(FormattableString.Invariant($"ik {ik.CurrentHandIkWeight} {ik.TargetHandIkWeight} {ik.LerpTime}"));
        var body = skin.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
        lines.Add(FormattableString.Invariant($"body {body.Name} {body.NormalizedTime}"));
        foreach (var state in skin.GameObject.GetComponents<BaseAnimationState>())
            lines.Add($"{state.AnimationStateType} {state.IsActive}");
        return lines;
    }

    /// <summary>
    /// Hand targets and the throw animator live on the competitor, not on the skin, so dressing has
    /// to connect them. The test uses bot B to show that the references come from the wearer's own
    /// hierarchy.
    /// </summary>
    [Fact]
    public void PlacedSkin_IsWiredToItsCompetitor()
    {
        var h = new LookHarness(Host);
        h.Customization.CreatePlayableSkin("Wizard", (int)PlayerType.BotB);
        var skin = h.Customization.currentSkins[(int)PlayerType.BotB]!;
        var ik = skin.GetComponent<IkController>()!;
        var throwAnimator = h.BotB.Transform.Find("ThrowController")!.GetComponent<Animator>();

        Assert.Same(h.BotB.Transform.Find("ThrowController/IkTargets/R"), ik.rightHandTarget);
        Assert.Same(h.BotB.Transform.Find("ThrowController/IkTargets/L"), ik.leftHandTarget);
        Assert.Same(throwAnimator, skin.GetComponent<AnimationStateLoaded>()!.throwAnimator);
        Assert.Same(throwAnimator, skin.GetComponent<AnimationStateThrow>()!.throwAnimator);
        // Placement under the competitor uses a fixed drop of 0.03 and a scale of 2 on every axis.
        Assert.Equal(new System.Numerics.Vector3(0f, -0.03f, 0f), skin.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2f), skin.Transform.LocalScale);
        Assert.Same(skin.crownReference, h.BotB.crown);
        Assert.Equal(AnimationStateType.Loaded, h.BotB.GetComponent<PlayerAnimationController>()!.CurrentAnimationState!.AnimationStateType);
    }

    /// <summary>
    /// A new preview replaces the one before it, while an unknown id logs an error and leaves the
    /// current preview standing, so Devil and FireBall remain.
    /// </summary>
    [Fact]
    public void Previews_KeepExactlyOneEach_UnknownIdsOnlyLog()
    {
        var h = new LookHarness(Host);
        var c = h.Customization;
        c.CreatePreviewSkin("Angel");
        c.CreatePreviewSkin("Devil");
        c.CreatePreviewBall("IceBall");
        c.CreatePreviewBall("FireBall");
        c.CreatePreviewSkin("Nobody");
        c.CreatePreviewBall("NoBall");
        Host.Frame();

        Assert.Equal("Devil", Assert.Single(c.previewContainer!.Children).GetComponent<Skin>()!.skinID);
        Assert.Equal("FireBall", Assert.Single(c.ballPreviewContainer!.Children).GetComponent<Ball>()!.ballSkinID);
        Assert.Contains("SKIN Nobody can't be found", Logs.Errors);
        Assert.Contains("ballToBuild NoBall can't be found", Logs.Errors);

        c.DestroyCurrentPreview();
        c.DestroyCurrentBallPreview();
        Host.Frame();
        Assert.Empty(c.previewContainer.Children);
        Assert.Empty(c.ballPreviewContainer.Children);
        // The reference must be cleared along with the object, or callers would see a preview that
        // is gone.
        Assert.Null(c.CurrentSkinPreview);
    }

    /// <summary>
    /// Selecting a ball raises the same event as selecting a skin, so a listener must tell them
    /// apart by the id.
    /// </summary>
    [Theory]
    [InlineData(true, "Samurai", StoredKeys.CURRENT_SKIN)]
    [InlineData(false, "GalaxyBall", StoredKeys.CURRENT_BALL)]
    public void Select_StoresAndRaisesSkinSelectedWithTheId(bool skin, string id, string key)
    {
        var h = new LookHarness(Host);
        var before = UserSkin(h);
        var raised = new List<string>();
        CustomizationManager.onSkinSelected += raised.Add;

        if (skin)
            h.Customization.SelectNewSkin(id);
        else
            h.Customization.SelectNewBall(id);

        Assert.Equal(new[] { id }, raised);
        Assert.Equal(id, Prefs.GetString(key, ""));
        // Selecting only stores and announces the choice; the user's current skin object stays on.
        Assert.Same(before, UserSkin(h));
    }
}
