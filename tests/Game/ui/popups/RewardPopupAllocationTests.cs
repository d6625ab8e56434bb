using Quorvel.Engine.Audio;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

/// <summary>
/// The reward popups' frames (idle chests, per-frame advert checks, key glints, the gem shower
/// and its count) allocate nothing once warm.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RewardPopupAllocationTests : EngineTestBase
{
    // Answers without recording anything, so the facade's per-frame checks are measured alone.
    private sealed class QuietBackend : ITessalineBackend
    {
        public bool IsRewardedVideoAvailable() => true;
        public void ShowRewardedVideo(string eventId, Action<bool> onComplete) => onComplete(true);
        public void ShowInterstitial(Action onComplete, bool ignoreConditions) => onComplete();
        public void ShowBanner(Action<float>? onBannerDisplayed) { }
        public void RequestGdprApplicability(Action<bool> callback) => callback(false);
        public void ShowGDPRBanner() { }
        public void ShowGDPRSettings(Action onSettingsClosed) => onSettingsClosed();
        public void ShowCrossPromo(Action<CrossPromoAsset>? onSuccess, Action? onFailure) => onFailure?.Invoke();
        public void HideCrossPromo() { }
        public void TrackCustomEvent(string eventName) { }
        public void OnGameStarted(int level) { }
        public void OnGameFinished(bool levelComplete, int level, float score) { }
    }

    [Fact]
    public void BothPopupsOpen_IdleFramesAndGemShowers_AllocateNothing()
    {
        var f = new RewardPopupFixture(Host);
        TestServices.Use<ITessalineBackend>(new QuietBackend());
        Audio.Use(new CountingAudio());
        var room = f.OpenChestRoom(f.TopPrize());
        // Two keys spent: a chest opens and its gems fly while the room keeps waiting for taps.
        f.Tap(room.chests[0]);
        f.Tap(room.chests[1]);
        Host.RunUntil(() => room.chests[1].IsDone && !room.gemCounter!.IsCounting, 600);
        var box = f.OpenMysteryBox(null);
        var counter = box.gemCounter!;
        var fx = counter.gemsAwardParticle!;
        int hits = 0;
        fx.Arrived += _ => hits++;
        // One pulse of the counter binds its "Count" clip, as the first landing of a visit does.
        counter.OnParticleHit(0);
        Host.Frames(200);
        // The desktop vibrator keeps its last pulses: fill its record once, as a long session has.
        for (int i = 0; i < 300; i++)
            MTools.CrossPlatformVibration.SingleVibration(MTools.VibrationIntensity.Selection);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(600);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        counter.GemsRewarded(new System.Numerics.Vector2(540, 900), 666);
        room.keysDisplay!.OnKeysAdded();
        Host.Frame();
        before = GC.GetAllocatedBytesForCurrentThread();
        int shownBefore = counter.cachedGems;
        for (int i = 0; i < 600 && counter.IsCounting; i++)
            Host.Frame();
        long shower = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, idle);
        Assert.True(hits > 20, $"{hits} gems landed");
        Assert.NotEqual(shownBefore, counter.cachedGems);
        Assert.Equal(DataProvider.GetPlayerGems(), counter.cachedGems);
        Assert.Equal(0, shower);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Popup") || e.Contains("Chest") || e.Contains("Animation"));
    }
}
