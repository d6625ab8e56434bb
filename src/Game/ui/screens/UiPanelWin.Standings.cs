using System.Collections;
using System.Numerics;
using MTools;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

// The league standings of the result screen: rows around the user's own row, redrawn under a
// scrolling overlay once the reward is stored, while a separate row glides to the user's new place.
public sealed partial class UiPanelWin
{
    public const string ANIMATED_PARAMETER = "Animated";
    public const string SHOW_STATE = "Show";

    private const string SCROLL_SEQUENCE = "ScroolAnimation";
    private const float ADVERT_HOLD = 1.0f;
    private const float PLAIN_HOLD = 0.6f;
    private const float SCROLL_FADE = 0.1f;
    private const float SCROLL_SPEED = 4f;
    private const float GLIDE_RATE = 6f;
    private const float LEAGUE_COMPLETE_WAIT = 1.5f;
    /// <summary>From this rank on, the block shows the user last with the rows directly above.</summary>
    private const int FIRST_RANK_FROM_BOTTOM = 7;

    public GameObject? leaderboardContainer;
    public RawImage? scroll;
    public CanvasGroup? scrollCanvasGroup;
    public List<LeaderboardUiEntry> leaderboard = new();
    public RectTransform? playerAnimatedEntryTransform;
    public LeaderboardUiEntry? playerAnimatedEntry;
    public GameObject? leaugeCompleteFx;
    public UiSpriteShower? gemAddedFx;
    public GameObject? leagueCompleteAnimation;

    /// <summary>The row that shows the user now: where the animated row is going.</summary>
    public RectTransform? playerStaticEntryTransform;

    private bool _animateScroll;
    private UiSpriteShower? _gemAddedFxEmitter;
    private readonly List<LeaderboardEntry> _completeBoard = new();

    /// <summary>True while the standings animation runs its per-frame step.</summary>
    public bool IsScrolling => _animateScroll;

    private void AwakeStandings() => _gemAddedFxEmitter = gemAddedFx;

    /// <summary>Draws the league's standings as they are now, around the user's row.</summary>
    public void DrawCurrentLeaderboard()
    {
        var board = LeagueManager.Instance?.CurrentLeagueLeaderboard;
        playerStaticEntryTransform = null;
        int count = board?.Count ?? 0;
        int rows = leaderboard.Count;
        int user = -1;
        for (int i = 0; i < count; i++)
        {
            if (board![i].nick == LeagueManager.USER_NICK)
            {
                user = i;
                break;
            }
        }
        if (user >= 0)
            playerAnimatedEntry?.Init(board![user]);

        if (user < 0 || board![user].position < FIRST_RANK_FROM_BOTTOM)
        {
            for (int i = 0; i < rows; i++)
            {
                bool has = i < count;
                ShowRow(i, has ? board![i] : null);
                if (has && i == user)
                    playerStaticEntryTransform = RowTransform(i);
            }
            return;
        }

        // The user last, with the entries ranked directly above; never past the first row.
        int row = rows - 1;
        for (int e = count - 1; e >= 0 && row >= 0; e--)
        {
            if (e > user)
                continue;
            ShowRow(row, board[e]);
            if (e == user)
                playerStaticEntryTransform = RowTransform(row);
            row--;
        }
        for (; row >= 0; row--)
            ShowRow(row, null);
    }

    /// <summary>The standings of a league just completed: the user first at rank 1, the others renumbered.</summary>
    public void DrawLeagueCompleteLeaderBoard()
    {
        SetActive(leaugeCompleteFx, true);
        var mine = playerAnimatedEntry?.entry;
        if (mine == null)
        {
            DrawCurrentLeaderboard();
            return;
        }
        _completeBoard.Clear();
        mine.position = 1;
        _completeBoard.Add(mine);
        playerAnimatedEntry!.Init(mine);
        int next = 2;
        for (int i = 0; i < leaderboard.Count; i++)
        {
            var row = leaderboard[i];
            if (row == null || !row.GameObject.ActiveSelf || row.entry == null || row.entry.nick == LeagueManager.USER_NICK)
                continue;
            // A renumbered copy: the shown record may be shared with the league's own board.
            _completeBoard.Add(new LeaderboardEntry(row.entry, next++));
        }
        for (int i = 0; i < leaderboard.Count; i++)
            ShowRow(i, i < _completeBoard.Count ? _completeBoard[i] : null);
        playerStaticEntryTransform = RowTransform(0);
    }

    private RoutinePool<ScrollRoutine>? _scrolls;

    /// <summary>Redraws the standings under a scrolling overlay held for <paramref name="time"/> scaled seconds.</summary>
    /// <remarks>A reusable routine: the standings shown again after the next match start without allocating.</remarks>
    public IEnumerator ScroolAnimation(float time) =>
        (_scrolls ??= new RoutinePool<ScrollRoutine>(() => new ScrollRoutine(this))).Take().Begin(time);

    /// <summary>
    /// The overlay fades in, the standings are redrawn under it and held, the overlay fades out;
    /// a completed league then shows its banner for a while. Waits in scaled time.
    /// </summary>
    private sealed class ScrollRoutine : Routine
    {
        private const int FADING_IN = 1;
        private const int HOLDING = 2;
        private const int FADING_OUT = 3;
        private const int BANNER = 4;

        private readonly UiPanelWin _w;
        private float _hold;
        private float _elapsed;

        public ScrollRoutine(UiPanelWin w) => _w = w;

        public ScrollRoutine Begin(float hold)
        {
            Reset();
            _hold = hold;
            return this;
        }

        protected override bool Step()
        {
            var w = _w;
            switch (State)
            {
                case 0:
                    w.SetAnimated(true);
                    if (w.scroll != null)
                        w.scroll.UvRect = new UiRect(0f, 0f, 1f, 1f);
                    w._animateScroll = true;
                    SoundManager.Play(SfxSingleType.Glide);
                    _elapsed = 0f;
                    State = FADING_IN;
                    goto case FADING_IN;
                case FADING_IN:
                    if (_elapsed < SCROLL_FADE)
                    {
                        w.SetScrollAlpha(Math.Min(1f, _elapsed / SCROLL_FADE));
                        _elapsed += Time.DeltaTime;
                        Current = null;
                        return true;
                    }
                    w.SetScrollAlpha(1f);
                    if (w._isLeagueCompleted)
                        w.DrawLeagueCompleteLeaderBoard();
                    else
                        w.DrawCurrentLeaderboard();
                    if (w._gemAddedFxEmitter != null)
                    {
                        w._gemAddedFxEmitter.Play();
                        w._gemAddedFxEmitter.emitting = true;
                    }
                    State = HOLDING;
                    Current = WaitForSeconds.Shared(_hold);
                    return true;
                case HOLDING:
                    _elapsed = 0f;
                    State = FADING_OUT;
                    goto case FADING_OUT;
                case FADING_OUT:
                    if (_elapsed < SCROLL_FADE)
                    {
                        w.SetScrollAlpha(Math.Clamp(1f - _elapsed / SCROLL_FADE, 0f, 1f));
                        _elapsed += Time.DeltaTime;
                        Current = null;
                        return true;
                    }
                    w.SetScrollAlpha(0f);
                    w.SetAnimated(false);
                    w._animateScroll = false;
                    CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
                    if (w._isLeagueCompleted)
                    {
                        SetActive(w.leagueCompleteAnimation, true);
                        var banner = w.leagueCompleteAnimation?.GetComponent<Animator>();
                        if (banner != null && banner.HasState(SHOW_STATE))
                            banner.Play(SHOW_STATE, 0, 0f);
                        SoundManager.Play(SfxSingleType.Unlock);
                        State = BANNER;
                        Current = WaitForSeconds.Shared(LEAGUE_COMPLETE_WAIT);
                        return true;
                    }
                    goto default;
                default:
                    Finish();
                    if (w._gemAddedFxEmitter != null)
                        w._gemAddedFxEmitter.emitting = false;
                    return false;
            }
        }
    }

    // The per-frame step: the overlay scrolls and the user's row closes in on its place.
    protected override void Update()
    {
        if (_gemBump > 0f)
        {
            _gemBump -= Time.DeltaTime;
            if (_gemBump <= 0f && gemContainer != null)
                gemContainer.Transform.LocalScale = Vector3.One;
        }
        if (!_animateScroll)
            return;
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        if (scroll != null)
        {
            // The texture repeats, so only the fraction of the offset matters (and it stays precise).
            float offset = Time.TimeSinceStart * SCROLL_SPEED;
            scroll.UvRect = new UiRect(0f, offset - MathF.Floor(offset), 1f, 1f);
        }
        if (playerAnimatedEntryTransform != null && playerStaticEntryTransform != null)
        {
            float k = Math.Min(1f, Time.DeltaTime * GLIDE_RATE);
            playerAnimatedEntryTransform.AnchoredPosition =
                Vector2.Lerp(playerAnimatedEntryTransform.AnchoredPosition, playerStaticEntryTransform.AnchoredPosition, k);
        }
    }

    /// <summary>Puts the user's animated row over the row that shows the user now.</summary>
    public void PlaceAnimatedEntryOnStaticRow()
    {
        if (playerAnimatedEntryTransform == null)
            return;
        bool has = playerStaticEntryTransform != null;
        playerAnimatedEntryTransform.GameObject.SetActive(has);
        if (has)
            playerAnimatedEntryTransform.AnchoredPosition = playerStaticEntryTransform!.AnchoredPosition;
    }

    private void ResetAnimatedEntry()
    {
        SetAnimated(false);
        var animator = playerAnimatedEntry?.GetComponent<Animator>();
        if (animator != null && animator.HasState(KEY_IDLE_STATE))
            animator.Play(KEY_IDLE_STATE, 0, 0f);
    }

    private void ShowRow(int index, LeaderboardEntry? entry)
    {
        var row = leaderboard[index];
        if (row == null)
            return;
        row.GameObject.SetActive(entry != null);
        if (entry != null)
            row.Init(entry);
    }

    private RectTransform? RowTransform(int index) => leaderboard[index]?.GetComponent<RectTransform>();

    private void SetAnimated(bool on) => playerAnimatedEntry?.GetComponent<Animator>()?.SetBool(ANIMATED_PARAMETER, on);

    private void SetScrollAlpha(float alpha)
    {
        if (scrollCanvasGroup != null)
            scrollCanvasGroup.Alpha = alpha;
    }
}
