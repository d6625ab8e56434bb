namespace Quorvel.Game.Lang;

/// <summary>
/// Every text the player can read, by name, so a misspelt one does not compile. The words are in
/// the tables of <c>lang/content</c>; <c>{0}</c>, <c>{1}</c> mark where numbers and names go.
/// </summary>
public enum TextKey
{
    // The match's own notices and the shop's answers.
    StageNotice,
    FinalStageNotice,
    TryLaterTooltip,
    TryLaterAgainTooltip,
    NotEnoughGemsTooltip,
    UnlockedTooltip,
    SelectedTooltip,
    AchievementUnlockedTooltip,
    ScreenshotSavedTooltip,

    // Shared buttons.
    Ok,
    Close,
    CloseSmall,
    Continue,
    Back,
    NoThanks,
    NoThanksCaps,

    // Menu.
    MenuLevelCaption,
    MenuWorldCaption,
    MenuEndlessCaption,
    MenuSwipeHint,
    MenuShopButton,
    MenuRanksButton,

    // HUD.
    HudPraiseSwish,
    HudPraisePerfect,
    HudPraiseNice,
    HudPraiseGreatShot,
    HudPraiseSplash,
    HudPraiseOnFire,

    // Game over.
    LoseSoClose,
    LoseNextTime,
    LoseAlmost,
    LoseOutplayed,
    WinnerWon,
    UserWon,
    SkipLevelButton,
    SkipLevelHint,

    // Result screen.
    WinTitle,
    LevelClearTitle,
    ClaimTriple,
    NewWorldBanner,
    LeagueCompleteBanner,
    WorldCaption,

    // Leaderboard.
    LeagueTitle,
    LeaguePrizeCaption,
    LeagueUserNick,

    // Settings.
    SettingsTitle,
    SoundCaption,
    SoundOn,
    SoundOff,
    SoundUnavailable,
    VolumeCaption,
    PrivacyButton,
    ReminderOn,
    ReminderOff,
    LanguageCaption,
    LanguageName,
    ReduceMotionOn,
    ReduceMotionOff,
    TextSizeCaption,
    TextSizeNormal,
    TextSizeLarge,
    TextSizeLarger,

    // Shop.
    ShopTitle,
    ShopSkinsTab,
    ShopBallsTab,
    ShopCommonPage,
    ShopUniquePage,
    ShopChestRoomPage,
    ShopEarnPage,
    ShopRandomSkin,
    ShopUniqueSkin,
    ShopRandomBall,
    ShopUniqueBall,
    ShopFree,
    ShopKeysHint,
    ShopSkinsEarnedHint,
    ShopBallsEarnedHint,

    // Chest room and mystery box.
    ChestRoomTitle,
    ChestRoomTopPrize,
    ChestRoomMoreKeys,
    ChestRoomHintTap,
    ChestRoomHintOpening,
    ChestRoomHintMoreKeys,
    ChestRoomHintOutOfKeys,
    ChestRoomHintAllOpen,
    MysteryBoxTitle,
    GemBoxTitle,
    MysteryBoxOpen,
    MysteryBoxHintClosed,
    MysteryBoxHintNoVideo,
    MysteryBoxHintOpening,
    MysteryBoxHintItem,
    MysteryBoxHintOwned,
    MysteryBoxHintGems,

    // House advert and the privacy question.
    AdvertTag,
    AdvertHeadline,
    AdvertPitch,
    AdvertClaim,
    AdvertSkip,
    AdvertGo,

    // The pause card and the quit question.
    PauseTitle,
    PauseResume,
    PauseSettings,
    PauseAbandon,
    QuitTitle,
    QuitButton,
    PrivacyTitle,
    PrivacyBody,
    PrivacyBodyUnknownHost,
    PrivacyAllow,
    PrivacyNowAllowed,
    PrivacyNowRefused,

    // Popups and notices.
    WelcomeBack,
    AlreadyOpenTitle,
    AlreadyOpenMessage,
    AlreadyOpenCountdown,
    ReminderBody,
    DesktopEntryComment,
}
