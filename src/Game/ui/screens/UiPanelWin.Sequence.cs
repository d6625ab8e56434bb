using System.Collections;
using MTools;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Lang;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

// The timed sequence of the result screen: gems, keys, the world bar, a chest room or mystery
// box, the standings, then the reward's count-up and its buttons.
public sealed partial class UiPanelWin
{
    private const string ANIMATE_SEQUENCE = "AnimateResultScreen";
    private const string LABELS_SEQUENCE = "AnimateSessionRewardLabels";

    // The sequence's timings, in scaled seconds.
    private const float INTRO_WAIT = 2.5f;
    private const float GEMS_WAIT = 0.5f;
    private const float NEW_KEY_WAIT = 0.5f;
    private const float BAR_TIME = 0.75f;
    private const float POPUP_WAIT = 1f;
    private const float AFTER_POPUP_WAIT = 0.5f;
    private const float STANDINGS_WAIT = 0.5f;
    private const float COUNT_TIME = 0.75f;
    private const float NO_THANKS_WAIT = 1.5f;

    public IEnumerator AnimateResultScreen()
    {
        yield return WaitForSeconds.Shared(INTRO_WAIT);
        SetActive(screenFade, true);
        SetActive(gemContainer, true);
        SoundManager.Play(SfxSingleType.Pop);
        yield return WaitForSeconds.Shared(GEMS_WAIT);

        SetActive(newWorldContainer, true);
        SetActive(keysContainer, true);
        PlayIdle(NewWorldAnimator);
        int keys = DataProvider.GetPlayerChestKeys();
        for (int i = 0; i < keys && i < keyIcons.Length && i < DataProvider.MAX_CHEST_KEYS; i++)
        {
            if (_wasKeyAdded && i == keys - 1)
            {
                yield return WaitForSeconds.Shared(NEW_KEY_WAIT);
                var icon = keyIcons[i];
                if (icon != null && icon.HasState(KEY_SHOW_STATE))
                    icon.Play(KEY_SHOW_STATE, 0, 0f);
                if (keySparkle != null && icon != null)
                {
                    keySparkle.from = icon.GetComponent<RectTransform>();
                    keySparkle.Play(8);
                    keySparkle.emitting = false;
                }
                SoundManager.Play(SfxSingleType.Key);
            }
            else
                PlayAtEnd(keyIcons[i], KEY_SHOW_STATE);
        }

        var levels = LevelManager.Instance;
        int s = levels?.CurrentLocalLevelIndex ?? 0;
        int n = levels?.NumberOfStagesInCurrentWorld() ?? 0;
        if (newWorldCounter != null)
            newWorldCounter.Value = NumberLabels.Get(s) + "/" + NumberLabels.Get(n);
        if (worldLabel != null)
            LocalizedText.Bind(worldLabel, levels is { IsInEndlessMode: true } ? TextKey.MenuEndlessCaption : TextKey.WorldCaption,
                NumberLabels.Get((levels?.Progress.UnlockedWorlds ?? 0) + 1));
        if (newWorldProgress != null)
            newWorldProgress.FillAmount = 0f;
        if (s > 0 && n > 0)
        {
            float target = (float)s / n;
            float elapsed = 0f;
            while (elapsed < BAR_TIME)
            {
                CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
                if (newWorldProgress != null)
                    newWorldProgress.FillAmount = target * (elapsed / BAR_TIME);
                elapsed += Time.DeltaTime;
                yield return null;
            }
            if (newWorldProgress != null)
                newWorldProgress.FillAmount = target;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            SoundManager.Play(SfxSingleType.Tick);
        }
        else
        {
            NewWorldAnimator?.SetTrigger(NEXT_WORLD_TRIGGER);
            if (newWorldProgress != null)
                newWorldProgress.FillAmount = 1f;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
            SoundManager.Play(SfxSingleType.Unlock);
        }

        _pauseAnimation = false;
        if (_resultScreenReward == ResultScreenReward.Key && DataProvider.GetPlayerChestKeys() == DataProvider.MAX_CHEST_KEYS)
        {
            yield return WaitForSeconds.Shared(POPUP_WAIT);
            var top = ShopManager.Instance?.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox);
            var popup = PopupManager.Instance?.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(top, OnAdditionalPopupClosed));
            if (popup != null)
            {
                _openPopup = popup;
                _pauseAnimation = true;
                HideCollectedKeys();
            }
        }
        else if (_resultScreenReward == ResultScreenReward.MysteryBox)
        {
            yield return WaitForSeconds.Shared(POPUP_WAIT);
            var item = ShopManager.Instance?.GetRandomMysteryBoxRewardItem();
            if (item != null)
                Log.Info(item.itemName);
            var popup = PopupManager.Instance?.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(item, OnAdditionalPopupClosed));
            if (popup != null)
            {
                _openPopup = popup;
                _pauseAnimation = true;
            }
        }

        // A popup that went away without its close callback must not hold the screen forever.
        while (_pauseAnimation && _openPopup != null && _openPopup.IsAlive)
            yield return null;
        _pauseAnimation = false;
        _openPopup = null;

        yield return WaitForSeconds.Shared(AFTER_POPUP_WAIT);
        SetActive(leaderboardContainer, true);
        PlaceAnimatedEntryOnStaticRow();
        SoundManager.Play(SfxSingleType.Pop);
        yield return WaitForSeconds.Shared(STANDINGS_WAIT);

        SetActive(awardContainer, true);
        SetActive(btnDoubleReward, true);
        // Waited for by name, so its start hands out no sequence object (the tripled reward, which
        // starts the labels anew, stops this sequence as well).
        RunCoroutine(LABELS_SEQUENCE, AnimateSessionRewardLabels());
        while (IsCoroutineRunning(LABELS_SEQUENCE))
            yield return null;
        yield return WaitForSeconds.Shared(NO_THANKS_WAIT);
        SetActive(btnNoThanks, true);
    }

    public IEnumerator AnimateSessionRewardLabels()
    {
        var stats = PlayerSessionStats.Instance;
        int gems = stats?.CollectedInGameGems ?? 0;
        int trophies = stats?.TrophiesInSession ?? 0;
        NumberLabels.Warm(Math.Max(gems, trophies));
        int lastGems = -1;
        float elapsed = 0f;
        while (elapsed < COUNT_TIME)
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            float f = elapsed / COUNT_TIME;
            int g = (int)(gems * f);
            int t = (int)(trophies * f);
            if (awardGemLabel != null)
                awardGemLabel.Value = NumberLabels.Get(g);
            if (awardTropheLabel != null)
                awardTropheLabel.Value = NumberLabels.Get(t);
            // A tick for every few numbers, not every frame: quick, never shrill.
            if (g / 2 != lastGems / 2)
                SoundManager.Play(SfxSingleType.Tick);
            lastGems = g;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (awardGemLabel != null)
            awardGemLabel.Value = NumberLabels.Get(gems);
        if (awardTropheLabel != null)
            awardTropheLabel.Value = NumberLabels.Get(trophies);
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        SoundManager.Play(SfxSingleType.CountEnd);
    }

    private void StopSequences()
    {
        StopCoroutine(ANIMATE_SEQUENCE);
        StopCoroutine(LABELS_SEQUENCE);
        StopCoroutine(SCROLL_SEQUENCE);
        _animateScroll = false;
        _pauseAnimation = false;
        if (gemAddedFx != null)
            gemAddedFx.emitting = false;
    }
}
