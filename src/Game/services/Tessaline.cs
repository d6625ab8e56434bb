using Quorvel.Engine.Core;

namespace Quorvel.Game.Services;

/// <summary>
/// The publisher's services as the game uses them: adverts, consent, tracked events, cross
/// promotion. Every callback runs exactly once and on a later frame than the call (also when
/// the backend answers at once, twice, or the scene is torn down meanwhile); a rewarded video
/// asked for while an advert shows ends at once without reward.
/// </summary>
public static class Tessaline
{
    private static ITessalineBackend _backend = new HouseTessalineBackend();
    private static bool _advertShowing;

    static Tessaline() => Statics.Register(() =>
    {
        _backend = new HouseTessalineBackend();
        _advertShowing = false;
    });

    /// <summary>What answers the facade (the house backend unless a host or test sets another).</summary>
    public static ITessalineBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            _advertShowing = false;
        }
    }

    /// <summary>True from the start of an advert until its backend has reported the end.</summary>
    public static bool IsAdvertShowing => _advertShowing;

    public static bool IsRewardedVideoAvailable() => !_advertShowing && _backend.IsRewardedVideoAvailable();

    public static void ShowRewardedVideo(string eventId, Action<bool>? onComplete)
    {
        var done = Once(onComplete);
        if (!IsRewardedVideoAvailable())
        {
            Later(() => done(false));
            return;
        }
        _advertShowing = true;
        var backend = _backend;
        bool reported = false;
        try
        {
            backend.ShowRewardedVideo(eventId ?? "", earned =>
            {
                if (reported)
                    return;
                reported = true;
                if (ReferenceEquals(backend, _backend))
                    _advertShowing = false;
                Later(() => done(earned));
            });
        }
        catch (Exception e)
        {
            Log.Error("Tessaline: rewarded video failed: " + e.Message);
            _advertShowing = false;
            Later(() => done(false));
        }
    }

    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        var done = Once(onComplete);
        if (_advertShowing)
        {
            Later(done);
            return;
        }
        _advertShowing = true;
        var backend = _backend;
        bool reported = false;
        try
        {
            backend.ShowInterstitial(() =>
            {
                if (reported)
                    return;
                reported = true;
                if (ReferenceEquals(backend, _backend))
                    _advertShowing = false;
                Later(done);
            }, ignoreConditions);
        }
        catch (Exception e)
        {
            Log.Error("Tessaline: interstitial failed: " + e.Message);
            _advertShowing = false;
            Later(done);
        }
    }

    public static void ShowBanner(Action<float>? onBannerDisplayed = null)
    {
        var done = Once(onBannerDisplayed);
        _backend.ShowBanner(height => Later(() => done(height)));
    }

    public static void RequestGdprApplicability(Action<bool>? callback)
    {
        var done = Once(callback);
        _backend.RequestGdprApplicability(applies => Later(() => done(applies)));
    }

    public static void ShowGDPRBanner() => _backend.ShowGDPRBanner();

    public static void ShowGDPRSettings(Action? onSettingsClosed)
    {
        var done = Once(onSettingsClosed);
        _backend.ShowGDPRSettings(() => Later(done));
    }

    public static void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess = null, Action? onFailure = null)
    {
        var success = Once(onSuccess);
        var failure = Once(onFailure);
        // One answer per request: a success after a failure (or the other way round) is dropped.
        bool answered = false;
        _backend.ShowCrossPromo(
            asset => { if (!answered) { answered = true; Later(() => success(asset)); } },
            () => { if (!answered) { answered = true; Later(failure); } });
    }

    public static void HideCrossPromo() => _backend.HideCrossPromo();

    public static void TrackCustomEvent(string eventName) => _backend.TrackCustomEvent(eventName ?? "");

    public static void OnGameStarted(int level) => _backend.OnGameStarted(level);

    public static void OnGameFinished(bool levelComplete, int level, float score) => _backend.OnGameFinished(levelComplete, level, score);

    private static void Later(Action call) => TessalineDispatcher.Queue(call);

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
