using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace MUI;

/// <summary>
/// A full-screen panel that fades its panel group in (then plays its transitions in list order)
/// and plays its transitions (then fades out) to hide. Fades run on real time. Concrete views
/// override <see cref="Type"/> and call the base of every operation they override.
/// </summary>
public abstract class MView<T> : MBaseView where T : struct, Enum
{
    private const string SHOW_SEQUENCE = "ShowOverTime";
    private const string HIDE_SEQUENCE = "HideOverTime";

    public float fadeinTime = 0.15f;
    public float fadeOutTime = 0.05f;
    public List<MTransition> additionalTransitions = new();

    private CanvasGroup? _canvasGroup;

    public abstract T Type { get; }

    /// <summary>The panel group faded by this view.</summary>
    protected CanvasGroup CanvasGroup => _canvasGroup ??= FindGroup();

    protected override void Awake() => _canvasGroup = FindGroup();

    private CanvasGroup FindGroup() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public override void Show()
    {
        GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Error($"MView: {GameObject.Name} cannot show while its parent is inactive");
            return;
        }
        // A view does one thing at a time: a show takes over from a hide still running.
        StopCoroutine(HIDE_SEQUENCE);
        StopCoroutine(SHOW_SEQUENCE);
        isInTransition = true;
        RunCoroutine(SHOW_SEQUENCE, ShowOverTime());
    }

    public override void OnShowed() { }

    public override void Hide()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            HideImmediately();
            return;
        }
        StopCoroutine(SHOW_SEQUENCE);
        StopCoroutine(HIDE_SEQUENCE);
        isInTransition = true;
        RunCoroutine(HIDE_SEQUENCE, HideOverTime());
    }

    public override void OnHided()
    {
        GameObject.SetActive(false);
        isInTransition = false;
    }

    public override void HideImmediately()
    {
        var group = CanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        isInTransition = false;
        StopAllCoroutines();
        GameObject.SetActive(false);
    }

    // Each sequence below is a reusable routine taken from a pool: a show or hide started once warm
    // allocates nothing, and a second run started while one still runs gets its own object.
    private RoutinePool<OverTimeRoutine>? _overTime;
    private RoutinePool<AnimationRoutine>? _animations;

    /// <summary>Runs <see cref="ShowAnimation"/> to its end, calls <see cref="OnShowed"/>, then ends the transition.</summary>
    public IEnumerator ShowOverTime() => TakeOverTime().Begin(show: true);

    /// <summary>Fades the group in over <see cref="fadeinTime"/> real seconds, makes it interactable, then shows the extra transitions one by one.</summary>
    public IEnumerator ShowAnimation() => TakeAnimation().Begin(show: true);

    /// <summary>Runs <see cref="HideAnimation"/> to its end, then calls <see cref="OnHided"/>.</summary>
    public IEnumerator HideOverTime() => TakeOverTime().Begin(show: false);

    /// <summary>Makes the group non-interactable, hides the extra transitions one by one, then fades it out over <see cref="fadeOutTime"/> real seconds.</summary>
    public IEnumerator HideAnimation() => TakeAnimation().Begin(show: false);

    private OverTimeRoutine TakeOverTime() => (_overTime ??= new RoutinePool<OverTimeRoutine>(() => new OverTimeRoutine(this))).Take();

    private AnimationRoutine TakeAnimation() => (_animations ??= new RoutinePool<AnimationRoutine>(() => new AnimationRoutine(this))).Take();

    /// <summary>A show or a hide: its animation, then the view's own end of it.</summary>
    private sealed class OverTimeRoutine : Routine
    {
        private readonly MView<T> _view;
        private bool _show;

        public OverTimeRoutine(MView<T> view) => _view = view;

        public OverTimeRoutine Begin(bool show)
        {
            Reset();
            _show = show;
            return this;
        }

        protected override bool Step()
        {
            if (State == 0)
            {
                // The animation runs nested, from this very step.
                State = 1;
                Current = _show ? _view.ShowAnimation() : _view.HideAnimation();
                return true;
            }
            Finish();
            if (_show)
            {
                _view.OnShowed();
                _view.isInTransition = false;
            }
            else
            {
                _view.OnHided();
            }
            return false;
        }
    }

    /// <summary>
    /// A show's fade in, then its transitions; or a hide's transitions, then its fade out. Every
    /// wait is one frame: the fade moves on real time, a transition is waited for until it is done.
    /// </summary>
    private sealed class AnimationRoutine : Routine
    {
        private const int FADING = 1;
        private const int TRANSITION = 2;

        private readonly MView<T> _view;
        private bool _show;
        private bool _faded;
        private CanvasGroup? _group;
        private float _fadeStart;
        private float _fadeFrom;
        private float _fadeTo;
        private float _fadeSeconds;
        private int _transition;
        private MTransition? _playing;

        public AnimationRoutine(MView<T> view) => _view = view;

        public AnimationRoutine Begin(bool show)
        {
            Reset();
            _show = show;
            _faded = false;
            _group = null;
            _transition = 0;
            _playing = null;
            return this;
        }

        protected override bool Step()
        {
            switch (State)
            {
                case 0:
                    _group = _view.CanvasGroup;
                    if (_show)
                        return BeginFade(1f, _view.fadeinTime);
                    _group.Interactable = false;
                    return NextTransition();
                case FADING:
                    return Fade();
                default:
                    if (_playing!.isInTransition)
                    {
                        Current = null;
                        return true;
                    }
                    _playing = null;
                    _transition++;
                    return NextTransition();
            }
        }

        private bool BeginFade(float to, float seconds)
        {
            _fadeStart = Time.UnscaledTime;
            _fadeFrom = _group!.Alpha;
            _fadeTo = to;
            _fadeSeconds = seconds;
            State = FADING;
            return Fade();
        }

        private bool Fade()
        {
            var group = _group!;
            if (Time.UnscaledTime < _fadeStart + _fadeSeconds)
            {
                group.Alpha = MathUtil.Lerp(_fadeFrom, _fadeTo, (Time.UnscaledTime - _fadeStart) / _fadeSeconds);
                Current = null;
                return true;
            }
            group.Alpha = _fadeTo;
            _faded = true;
            if (_show)
            {
                group.Interactable = true;
                return NextTransition();
            }
            group.Interactable = false;
            return End();
        }

        /// <summary>Plays the transitions from _transition on, in list order, stopping at the first still playing.</summary>
        private bool NextTransition()
        {
            var transitions = _view.additionalTransitions;
            for (; _transition < transitions.Count; _transition++)
            {
                var t = transitions[_transition];
                if (t == null || t.IsDestroyed)
                    continue;
                if (_show)
                    t.Show();
                else
                    t.Hide();
                if (t.isInTransition)
                {
                    _playing = t;
                    State = TRANSITION;
                    Current = null;
                    return true;
                }
            }
            return _faded || _show ? End() : BeginFade(0f, _view.fadeOutTime);
        }

        private bool End()
        {
            _group = null;
            _playing = null;
            return Finish();
        }
    }
}
