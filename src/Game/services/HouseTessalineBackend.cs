namespace Quorvel.Game.Services;

/// <summary>
/// The desktop's honest publisher: no ad network exists here. A rewarded video is the house
/// advert (or a fixed answer in unattended runs, see <see cref="AdsMode"/>); interstitials,
/// banners and cross promotion show nothing and call back; consent covers the online country
/// lookup; tracked events are lines of the analytics file.
/// </summary>
public sealed class HouseTessalineBackend : ITessalineBackend
{
    private readonly FileAnalyticsService _events = new();

    public HouseTessalineBackend(AdsMode mode = AdsMode.None) => Mode = mode;

    public AdsMode Mode { get; set; }

    /// <summary>Writes the count of a run of identical tracked events still being folded.</summary>
    public void FlushEvents() => _events.Flush();

    // The cards are the world's, not the backend's: any screen can show an advert.
    private static IHouseCardPresenter? Cards => GameServices.Find<IHouseCardPresenter>();

    public bool IsRewardedVideoAvailable() => Mode switch
    {
        AdsMode.Claim or AdsMode.Skip => true,
        AdsMode.House => Cards != null,
        _ => false,
    };

    public void ShowRewardedVideo(string eventId, Action<bool> onComplete)
    {
        _events.Record("rewarded_video", w =>
        {
            w.WriteString("placement", eventId);
            w.WriteString("mode", Mode.ToString().ToLowerInvariant());
        });
        switch (Mode)
        {
            case AdsMode.Claim: onComplete(true); break;
            case AdsMode.House when Cards is { } cards: cards.ShowAdvert(eventId, onComplete); break;
            default: onComplete(false); break;
        }
    }

    public void ShowInterstitial(Action onComplete, bool ignoreConditions) => onComplete();

    public void ShowBanner(Action<float>? onBannerDisplayed) { }

    // The country lookup leaves the machine, so consent applies to every player.
    public void RequestGdprApplicability(Action<bool> callback) => callback(true);

    public void ShowGDPRBanner()
    {
        if (!PrivacyConsent.IsAsked)
            Cards?.ShowConsent(static () => { });
    }

    public void ShowGDPRSettings(Action onSettingsClosed)
    {
        if (Cards is { } cards)
            cards.ShowConsent(onSettingsClosed);
        else
            onSettingsClosed();
    }

    public void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess, Action? onFailure) => onFailure?.Invoke();

    public void HideCrossPromo() { }

    public void TrackCustomEvent(string eventName) => _events.Record("custom", w => w.WriteString("name", eventName));

    public void OnGameStarted(int level) => _events.Record("game_started", level, static (w, level) => w.WriteNumber("level", level));

    public void OnGameFinished(bool levelComplete, int level, float score) =>
        _events.Record("game_finished", (levelComplete, level, score), static (w, e) =>
        {
            w.WriteBoolean("levelComplete", e.levelComplete);
            w.WriteNumber("level", e.level);
            w.WriteNumber("score", e.score);
        });
}
