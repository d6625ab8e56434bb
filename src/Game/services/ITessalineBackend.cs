namespace Quorvel.Game.Services;

/// <summary>
/// What answers the publisher facade. <see cref="Tessaline"/> calls it on the main thread and
/// takes care of the rules every caller relies on (each callback exactly once, on a later frame;
/// no second advert while one shows), so a backend may call back at once, late, or even twice.
/// </summary>
public interface ITessalineBackend
{
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video for the placement <paramref name="eventId"/>; reports whether the reward was earned.</summary>
    void ShowRewardedVideo(string eventId, Action<bool> onComplete);

    /// <summary>Shows an interstitial (or none) and reports when it is over.</summary>
    void ShowInterstitial(Action onComplete, bool ignoreConditions);

    void ShowBanner(Action<float>? onBannerDisplayed);

    /// <summary>Reports whether privacy consent applies to this player.</summary>
    void RequestGdprApplicability(Action<bool> callback);

    /// <summary>Shows the consent banner when the backend decides one is due.</summary>
    void ShowGDPRBanner();

    /// <summary>Opens the privacy settings; reports when they close.</summary>
    void ShowGDPRSettings(Action onSettingsClosed);

    void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess, Action? onFailure);

    void HideCrossPromo();

    void TrackCustomEvent(string eventName);

    void OnGameStarted(int level);

    void OnGameFinished(bool levelComplete, int level, float score);
}
