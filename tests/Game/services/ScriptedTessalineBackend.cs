using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

/// <summary>
/// A publisher backend for tests: answers from queues (rewarded videos, availability), calls
/// back at once (the facade defers it), and records every call as a line such as
/// "ShowRewardedVideo skiplevel" or "OnGameFinished False 3 0".
/// </summary>
public sealed class ScriptedTessalineBackend : ITessalineBackend
{
    /// <summary>Answers of the next rewarded videos (true: earned); empty means <see cref="DefaultReward"/>.</summary>
    public Queue<bool> RewardAnswers { get; } = new();

    /// <summary>Answers of the next availability questions; empty means <see cref="Available"/>.</summary>
    public Queue<bool> AvailabilityAnswers { get; } = new();

    public bool Available { get; set; } = true;
    public bool DefaultReward { get; set; } = true;
    public bool GdprApplies { get; set; } = true;

    /// <summary>When true, rewarded videos and interstitials stay open until <see cref="FinishAdvert"/>.</summary>
    public bool HoldAdverts { get; set; }

    /// <summary>When true, every callback is called twice (a faulty network SDK).</summary>
    public bool CallBackTwice { get; set; }

    public List<string> Calls { get; } = new();

    private Action? _openAdvert;

    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Ends a held advert; returns false when none is open.</summary>
    public bool FinishAdvert()
    {
        var a = _openAdvert;
        _openAdvert = null;
        a?.Invoke();
        return a != null;
    }

    public bool IsRewardedVideoAvailable()
    {
        Calls.Add("IsRewardedVideoAvailable");
        return AvailabilityAnswers.Count > 0 ? AvailabilityAnswers.Dequeue() : Available;
    }

    public void ShowRewardedVideo(string eventId, Action<bool> onComplete)
    {
        Calls.Add("ShowRewardedVideo " + eventId);
        bool earned = RewardAnswers.Count > 0 ? RewardAnswers.Dequeue() : DefaultReward;
        Answer(() => onComplete(earned), HoldAdverts);
    }

    public void ShowInterstitial(Action onComplete, bool ignoreConditions)
    {
        Calls.Add("ShowInterstitial " + ignoreConditions);
        Answer(onComplete, HoldAdverts);
    }

    public void ShowBanner(Action<float>? onBannerDisplayed)
    {
        Calls.Add("ShowBanner");
        if (onBannerDisplayed != null)
            Answer(() => onBannerDisplayed(0f), false);
    }

    public void RequestGdprApplicability(Action<bool> callback)
    {
        Calls.Add("RequestGdprApplicability");
        Answer(() => callback(GdprApplies), false);
    }

    public void ShowGDPRBanner() => Calls.Add("ShowGDPRBanner");

    public void ShowGDPRSettings(Action onSettingsClosed)
    {
        Calls.Add("ShowGDPRSettings");
        Answer(onSettingsClosed, false);
    }

    public void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess, Action? onFailure)
    {
        Calls.Add("ShowCrossPromo");
        if (onFailure != null)
            Answer(onFailure, false);
    }

    public void HideCrossPromo() => Calls.Add("HideCrossPromo");

    public void TrackCustomEvent(string eventName) => Calls.Add("TrackCustomEvent " + eventName);

    public void OnGameStarted(int level) => Calls.Add("OnGameStarted " + level);

    public void OnGameFinished(bool levelComplete, int level, float score) =>
        Calls.Add($"OnGameFinished {levelComplete} {level} {score}");

    private void Answer(Action call, bool hold)
    {
        Action run = CallBackTwice ? () => { call(); call(); } : call;
        if (hold)
            _openAdvert = run;
        else
            run();
    }
}
