using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Services;

/// <summary>
/// The publisher's services as the game uses them: adverts, consent, tracked events, cross
/// promotion. Every callback runs exactly once and on a later frame than the call (also when
/// the backend answers at once, twice, or the scene is torn down meanwhile); a rewarded video
/// asked for while an advert shows ends at once without reward.
/// </summary>
public static class Tessaline
{
    private static readonly WorldLocal<bool> AdvertShowing = new();

    /// <summary>What answers the facade: the world's registered backend, else a house backend without adverts.</summary>
    public static ITessalineBackend Backend => GameServices.Get<ITessalineBackend>(static () => new HouseTessalineBackend());

    /// <summary>True from the start of an advert until its backend has reported the end.</summary>
    public static bool IsAdvertShowing => AdvertShowing.Value;

    public static bool IsRewardedVideoAvailable() => !AdvertShowing.Value && Backend.IsRewardedVideoAvailable();

    public static void ShowRewardedVideo(string eventId, Action<bool>? onComplete)
    {
        var done = Once(onComplete);
        if (!IsRewardedVideoAvailable())
        {
            Later(() => done(false));
            return;
        }
        AdvertShowing.Value = true;
        var backend = Backend;
        bool reported = false;
        try
        {
            backend.ShowRewardedVideo(eventId ?? "", earned =>
            {
                if (reported)
                    return;
                reported = true;
                if (ReferenceEquals(backend, Backend))
                    AdvertShowing.Value = false;
                Later(() => done(earned));
            });
        }
        catch (Exception e)
        {
            Log.Error("Tessaline: rewarded video failed: " + e.Message);
            AdvertShowing.Value = false;
            Later(() => done(false));
        }
    }

    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        var done = Once(onComplete);
        if (AdvertShowing.Value)
        {
            Later(done);
            return;
        }
        AdvertShowing.Value = true;
        var backend = Backend;
        bool reported = false;
        try
        {
            backend.ShowInterstitial(() =>
            {
                if (reported)
                    return;
                reported = true;
                if (ReferenceEquals(backend, Backend))
                    AdvertShowing.Value = false;
                Later(done);
            }, ignoreConditions);
        }
        catch (Exception e)
        {
            Log.Error("Tessaline: interstitial failed: " + e.Message);
            AdvertShowing.Value = false;
            Later(done);
        }
    }

    public static void ShowBanner(Action<float>? onBannerDisplayed = null)
    {
        var done = Once(onBannerDisplayed);
        Backend.ShowBanner(height => Later(() => done(height)));
    }

    public static void RequestGdprApplicability(Action<bool>? callback)
    {
        var done = Once(callback);
        Backend.RequestGdprApplicability(applies => Later(() => done(applies)));
    }

    public static void ShowGDPRBanner() => Backend.ShowGDPRBanner();

    public static void ShowGDPRSettings(Action? onSettingsClosed)
    {
        var done = Once(onSettingsClosed);
        Backend.ShowGDPRSettings(() => Later(done));
    }

    public static void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess = null, Action? onFailure = null)
    {
        // Nobody waits for the answer (the menu's showing): there is nothing to hand back later.
        if (onSuccess == null && onFailure == null)
            Backend.ShowCrossPromo(IgnoreAsset, IgnoreFailure);
        else
            ShowCrossPromoAnswering(onSuccess, onFailure);
    }

    // Apart from the call above: the answer's closure is made on entry to the method that holds it.
    private static void ShowCrossPromoAnswering(Action<CrossPromoAsset>? onSuccess, Action? onFailure)
    {
        var success = Once(onSuccess);
        var failure = Once(onFailure);
        // One answer per request: a success after a failure (or the other way round) is dropped.
        bool answered = false;
        Backend.ShowCrossPromo(
            asset => { if (!answered) { answered = true; Later(() => success(asset)); } },
            () => { if (!answered) { answered = true; Later(failure); } });
    }

    private static readonly Action<CrossPromoAsset> IgnoreAsset = static _ => { };
    private static readonly Action IgnoreFailure = static () => { };

    public static void HideCrossPromo() => Backend.HideCrossPromo();

    public static void TrackCustomEvent(string eventName) => Backend.TrackCustomEvent(eventName ?? "");

    public static void OnGameStarted(int level) => Backend.OnGameStarted(level);

    public static void OnGameFinished(bool levelComplete, int level, float score) => Backend.OnGameFinished(levelComplete, level, score);

    // The world's queue, not a scene's: a callback still arrives once when the scene that asked is gone.
    private static void Later(Action call) => DeferredCalls.Post(call);

    private static Action Once(Action? callback)
    {
        bool ran = false;
        return () =>
        {
            if (ran)
                return;
            ran = true;
            callback?.Invoke();
        };
    }

    private static Action<T> Once<T>(Action<T>? callback)
    {
        bool ran = false;
        return value =>
        {
            if (ran)
                return;
            ran = true;
            callback?.Invoke(value);
        };
    }
}
