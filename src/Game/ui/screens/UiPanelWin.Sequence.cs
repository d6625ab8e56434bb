/*
 * Runs the result screen as two state machines, whose Step does one piece of work, picks the next
 * state and hands back what to wait for. The main one walks from the gems to "No thanks" and, at
 * the reward step, starts the label count-up and polls it by name until it ends. Both write
 * straight to the panel's fields, so the rest of the class steers them through those:
 * _pauseAnimation and _openPopup hold the main sequence at a popup. ApplySessionResult and
 * StopSequences end the routines by their sequence names, so each must be run under its own
 * constant.
 */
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
    /// <summary>
    /// Counted from the end of the count-up, not from the moment the triple button appears. With no
    /// new key and no popup the waits add up to 2.5 + 0.5 + 0.75 + 0.5 + 0.5 + 0.75 + 1.5 = 7
    /// seconds before "No thanks" shows; a new key adds 0.5 and a popup step 1, plus the time the
    /// popup stays open.
    /// </summary>
    private const float NO_THANKS_WAIT = 1.5f;

    // Both sequences are reusable routines: the screen shown again after the next match starts them without allocating.
    private RoutinePool<ResultRoutine>? _results;
    private RoutinePool<LabelsRoutine>? _labels;

    /// <summary>The result screen's steps: gems, keys, the world bar, a reward popup, the standings, the count-up, then "No thanks".</summary>
    public IEnumerator AnimateResultScreen() => (_results ??= new RoutinePool<ResultRoutine>(() => new ResultRoutine(this))).Take().Begin();

    /// <summary>Counts the match's gems and trophies up on their labels over <see cref="COUNT_TIME"/> scaled seconds.</summary>
    public IEnumerator AnimateSessionRewardLabels() => (_labels ??= new RoutinePool<LabelsRoutine>(() => new LabelsRoutine(this))).Take().Begin();

    /// <summary>The steps of <see cref="AnimateResultScreen"/>, each state resuming after one wait (all in scaled time).</summary>
    private sealed class ResultRoutine : Routine
    {
        /// <summary>
        /// Each value names the state to resume in, and 0 is kept for the start. The values must
        /// stay distinct; NO_THANKS has no case of its own and lands in the default branch, so a
        /// new state without a case would end the sequence there.
        /// </summary>
        private const int GEMS = 1;
        private const int KEYS = 2;
        private const int NEW_KEY = 3;
        private const int BAR = 4;
        private const int CHEST_ROOM = 5;
        private const int MYSTERY_BOX = 6;
        private const int POPUP_OPEN = 7;
        private const int STANDINGS = 8;
        private const int REWARD = 9;
        private const int COUNTING = 10;
        private const int NO_THANKS = 11;

        private readonly UiPanelWin _w;
        /// <summary>
        /// _keys is the number held, read once when the keys appear; _key is the next icon to light
        /// and survives the wait for a new key, so the loop in Keys goes on where it stopped.
        /// </summary>
        private int _keys;
        private int _key;
        /// <summary>
        /// The world's progress as a fraction from 0 to 1, set together with _elapsed just before
        /// the bar starts to fill.
        /// </summary>
        private float _barTarget;
        private float _elapsed;

        public ResultRoutine(UiPanelWin w) => _w = w;

        /// <summary>
        /// A pooled routine still carries the last run's state, so it is reset before it is handed
        /// out; _keys, _key, _barTarget and _elapsed are set by the steps that first need them.
        /// </summary>
        public ResultRoutine Begin()
        {
            Reset();
            return this;
        }

        /// <summary>
        /// Returns true so that a step can end with it: the sequence goes on, in the given state,
        /// once the wait is over.
        /// </summary>
        private bool Wait(int next, float seconds)
        {
            State = next;
            Current = WaitForSeconds.Shared(seconds);
            return true;
        }

        private bool NextFrame(int state)
        {
            State = state;
            // Cleared because the object of the last Wait would otherwise still be there and be
            // waited for again.
            Current = null;
            return true;
        }

        protected override bool Step()
        {
            var w = _w;
            switch (State)
            {
                case 0:
                    return Wait(GEMS, INTRO_WAIT);
                case GEMS:
                    SetActive(w.screenFade, true);
                    SetActive(w.gemContainer, true);
                    SoundManager.Play(SfxSingleType.Pop);
                    return Wait(KEYS, GEMS_WAIT);
                case KEYS:
                    SetActive(w.newWorldContainer, true);
                    SetActive(w.keysContainer, true);
                    PlayIdle(w.NewWorldAnimator);
                    _keys = DataProvider.GetPlayerChestKeys();
                    _key = 0;
                    return Keys();
                case NEW_KEY:
                    {
                        // The index was checked against the icons in Keys before the wait, so only
                        // an empty entry needs care here; the sound and the step to the next key
                        // happen even then.
                        var icon = w.keyIcons[_key];
                        if (icon != null && icon.HasState(KEY_SHOW_STATE))
                            icon.Play(KEY_SHOW_STATE, 0, 0f);
                        if (w.keySparkle != null && icon != null)
                        {
                            w.keySparkle.from = icon.GetComponent<RectTransform>();
                            w.keySparkle.Play(8);
                            w.keySparkle.emitting = false;
                        }
                        SoundManager.Play(SfxSingleType.Key);
                        _key++;
                        return Keys();
                    }
                case BAR:
                    return Bar();
                case CHEST_ROOM:
                    {
                        var top = ShopManager.Instance?.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox);
                        var popup = PopupManager.Instance?.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(top, w.OnAdditionalPopupClosed));
                        // The pause is set only for a popup that was really made. Without one,
                        // PopupOpen finds nothing to wait for and the standings follow.
                        if (popup != null)
                        {
                            w._openPopup = popup;
                            w._pauseAnimation = true;
                            w.HideCollectedKeys();
                        }
                        return PopupOpen();
                    }
                case MYSTERY_BOX:
                    {
                        var item = ShopManager.Instance?.GetRandomMysteryBoxRewardItem();
                        if (item != null)
                            Log.Info(item.itemName);
                        var popup = PopupManager.Instance?.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(item, w.OnAdditionalPopupClosed));
                        if (popup != null)
                        {
                            w._openPopup = popup;
                            w._pauseAnimation = true;
                        }
                        return PopupOpen();
                    }
                case POPUP_OPEN:
                    return PopupOpen();
                case STANDINGS:
                    SetActive(w.leaderboardContainer, true);
                    w.PlaceAnimatedEntryOnStaticRow();
                    SoundManager.Play(SfxSingleType.Pop);
                    return Wait(REWARD, STANDINGS_WAIT);
                case REWARD:
                    SetActive(w.awardContainer, true);
                    SetActive(w.btnDoubleReward, true);
                    // Waited for by name, so its start hands out no sequence object (the tripled reward,
                    // which starts the labels anew, stops this sequence as well).
                    w.RunCoroutine(LABELS_SEQUENCE, w.AnimateSessionRewardLabels());
                    // Checks in the same step whether the count-up is still running, then looks
                    // again every frame; a count-up that was stopped lets the sequence go on just
                    // like one that finished.
                    goto case COUNTING;
                case COUNTING:
                    if (w.IsCoroutineRunning(LABELS_SEQUENCE))
                        return NextFrame(COUNTING);
                    return Wait(NO_THANKS, NO_THANKS_WAIT);
                // Reached from NO_THANKS. A reward applied earlier stops this sequence, so the
                // button can't turn up after the choice is made.
                default:
                    Finish();
                    SetActive(w.btnNoThanks, true);
                    return false;
            }
        }

        // The keys held light up in turn; the one just won waits a moment and arrives with its sparkle.
        private bool Keys()
        {
            var w = _w;
            for (; _key < _keys && _key < w.keyIcons.Length && _key < DataProvider.MAX_CHEST_KEYS; _key++)
            {
                // With 2 keys held and one just won, icon 0 is shown lit at once and icon 1 waits
                // for NEW_KEY, which raises _key to 2 and calls back here; the loop is then over
                // and the bar begins.
                if (w._wasKeyAdded && _key == _keys - 1)
                    return Wait(NEW_KEY, NEW_KEY_WAIT);
                PlayAtEnd(w.keyIcons[_key], KEY_SHOW_STATE);
            }
            var levels = LevelManager.Instance;
            int s = levels?.CurrentLocalLevelIndex ?? 0;
            int n = levels?.NumberOfStagesInCurrentWorld() ?? 0;
            if (w.newWorldCounter != null)
                w.newWorldCounter.Value = NumberLabels.Get(s) + "/" + NumberLabels.Get(n);
            if (w.worldLabel != null)
                LocalizedText.Bind(w.worldLabel, levels is { IsInEndlessMode: true } ? TextKey.MenuEndlessCaption : TextKey.WorldCaption,
                    NumberLabels.Get((levels?.Progress.UnlockedWorlds ?? 0) + 1));
            if (w.newWorldProgress != null)
                w.newWorldProgress.FillAmount = 0f;
            // A stage index of 0 is taken as a world just completed, so the bar is filled whole
            // and the next-world trigger fires. A missing LevelManager or a world without stages
            // also goes that way, which keeps the division from a zero count.
            if (s > 0 && n > 0)
            {
                // The cast comes before the division, or 2 of 5 stages would give 0 instead of
                // 0.4.
                _barTarget = (float)s / n;
                _elapsed = 0f;
                return Bar();
            }
            w.NewWorldAnimator?.SetTrigger(NEXT_WORLD_TRIGGER);
            if (w.newWorldProgress != null)
                w.newWorldProgress.FillAmount = 1f;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
            SoundManager.Play(SfxSingleType.Unlock);
            return AfterBar();
        }

        private bool Bar()
        {
            var w = _w;
            if (_elapsed < BAR_TIME)
            {
                CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
                // Grows in a straight line: with a target of 0.4 the bar stands at 0.2 after 0.375
                // seconds. The loop stops short of the full time, so the exact target is written
                // after it.
                if (w.newWorldProgress != null)
                    w.newWorldProgress.FillAmount = _barTarget * (_elapsed / BAR_TIME);
                _elapsed += Time.DeltaTime;
                return NextFrame(BAR);
            }
            if (w.newWorldProgress != null)
                w.newWorldProgress.FillAmount = _barTarget;
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            SoundManager.Play(SfxSingleType.Tick);
            return AfterBar();
        }

        private bool AfterBar()
        {
            var w = _w;
            w._pauseAnimation = false;
            // The chest room opens only when this match's reward was a key and the keys held now
            // equal the maximum; a full set without a new key opens nothing.
            if (w._resultScreenReward == ResultScreenReward.Key && DataProvider.GetPlayerChestKeys() == DataProvider.MAX_CHEST_KEYS)
                return Wait(CHEST_ROOM, POPUP_WAIT);
            if (w._resultScreenReward == ResultScreenReward.MysteryBox)
                return Wait(MYSTERY_BOX, POPUP_WAIT);
            // No popup is open here and the pause was just cleared, so this passes straight to the
            // short wait before the standings.
            return PopupOpen();
        }

        // A popup that went away without its close callback must not hold the screen forever.
        private bool PopupOpen()
        {
            var w = _w;
            // Holds only while all three are true, so clearing _pauseAnimation is enough to
            // release the screen.
            if (w._pauseAnimation && w._openPopup != null && w._openPopup.IsAlive)
                return NextFrame(POPUP_OPEN);
            w._pauseAnimation = false;
            w._openPopup = null;
            return Wait(STANDINGS, AFTER_POPUP_WAIT);
        }
    }

    /// <summary>The steps of <see cref="AnimateSessionRewardLabels"/>: one count-up frame per step, then the totals.</summary>
    private sealed class LabelsRoutine : Routine
    {
        private readonly UiPanelWin _w;
        private int _gems;
        private int _trophies;
        private int _lastGems;
        private float _elapsed;

        public LabelsRoutine(UiPanelWin w) => _w = w;

        public LabelsRoutine Begin()
        {
            Reset();
            return this;
        }

        protected override bool Step()
        {
            var w = _w;
            if (State == 0)
            {
                // The totals are read when the count starts, so a restart counts up to whatever
                // the session's stats hold by then; without stats both labels show 0.
                var stats = PlayerSessionStats.Instance;
                _gems = stats?.CollectedInGameGems ?? 0;
                _trophies = stats?.TrophiesInSession ?? 0;
                NumberLabels.Warm(Math.Max(_gems, _trophies));
                // Halves to 0 in whole-number division, so counts of 0 and 1 make no tick and the
                // first one sounds when the count reaches 2.
                _lastGems = -1;
                _elapsed = 0f;
                State = 1;
            }
            if (_elapsed < COUNT_TIME)
            {
                CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
                float f = _elapsed / COUNT_TIME;
                // Rounded down and always short of the full time, so a positive total is not
                // reached in this branch: 10 gems show at most 9 here, and the exact totals are
                // written once the time is up.
                int g = (int)(_gems * f);
                int t = (int)(_trophies * f);
                if (w.awardGemLabel != null)
                    w.awardGemLabel.Value = NumberLabels.Get(g);
                if (w.awardTropheLabel != null)
                    w.awardTropheLabel.Value = NumberLabels.Get(t);
                // A tick for every few numbers, not every frame: quick, never shrill.
                if (g / 2 != _lastGems / 2)
                    SoundManager.Play(SfxSingleType.Tick);
                _lastGems = g;
                _elapsed += Time.DeltaTime;
                Current = null;
                return true;
            }
            Finish();
            if (w.awardGemLabel != null)
                w.awardGemLabel.Value = NumberLabels.Get(_gems);
            if (w.awardTropheLabel != null)
                w.awardTropheLabel.Value = NumberLabels.Get(_trophies);
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            SoundManager.Play(SfxSingleType.CountEnd);
            return false;
        }
    }

    /// <summary>
    /// Clears the flags as well as stopping the routines, since a stopped sequence can no longer do
    /// it: a pause left set by an open popup would outlive the steps that wait on it.
    /// </summary>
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
