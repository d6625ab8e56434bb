using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;

namespace MUI;

/// <summary>
/// Owns one view per panel type and shows one at a time: a switch hides the current view, waits
/// for its hide to finish, then shows the new view and waits for its show.
/// </summary>
public class MController<T> : MBaseController where T : struct, Enum
{
    private const string SWITCH_SEQUENCE = "SwitchPanelOverTime";

    public T defaultPanel;

    public List<MView<T>> panels = new();

    private MBaseView? _currentView;
    private MBaseView? _switchTarget;

    /// <summary>True while a switch runs (the old view hiding or the new one showing).</summary>
    public bool IsSwitching => _switchTarget != null;

    /// <summary>The view a running switch is bringing up, or null.</summary>
    public MBaseView? SwitchTarget => _switchTarget;

    /// <summary>The views under this controller, in registration order.</summary>
    public MBaseView[] ViewReferences { get; set; } = Array.Empty<MBaseView>();

    public override MBaseView? CurrentView
    {
        get => _currentView;
        set => _currentView = value;
    }

    /// <summary>Registers every view and puts it into its hidden state.</summary>
    protected override void Awake()
    {
        foreach (var view in ViewReferences)
        {
            if (view is not MView<T> typed)
            {
                Log.Error($"MController: {GameObject.Name} has a view reference that is not a view of {typeof(T).Name}: {view?.GetType().Name ?? "none"}");
                continue;
            }
            panels.Add(typed);
            typed.HideImmediately();
        }
        _currentView = null;
    }

    public override MBaseView? ShowDefaultPanel()
    {
        SwitchPanel(defaultPanel);
        return GetPanel(defaultPanel);
    }

    public override MBaseView? HideCurrentPanel()
    {
        if (_currentView == null)
            return null;
        _currentView.Hide();
        return _currentView;
    }

    /// <summary>
    /// Switches to the view of <paramref name="panelToOpen"/>; nothing happens when it is already
    /// current or already being switched to. A request made while another switch runs takes over:
    /// the earlier switch stops and the latest request is the one that ends up shown.
    /// </summary>
    public virtual void SwitchPanel(T panelToOpen)
    {
        var view = GetPanel(panelToOpen);
        if (_switchTarget != null)
        {
            if (ReferenceEquals(view, _switchTarget))
                return;
        }
        else if (ReferenceEquals(view, _currentView))
            return;
        if (view == null)
        {
            Log.Error($"MController: no view for panel type {panelToOpen}");
            return;
        }
        StopCoroutine(SWITCH_SEQUENCE);
        _switchTarget = null;
        RunCoroutine(SWITCH_SEQUENCE, SwitchPanelOverTime(view));
    }

    // A reusable routine per running switch: a switch started once warm allocates nothing.
    private RoutinePool<SwitchRoutine>? _switches;

    /// <summary>
    /// Hides the current view (when it is another) and waits for its hide, then makes
    /// <paramref name="newView"/> current, shows it and waits for its show. Every wait reads the
    /// current view anew.
    /// </summary>
    public IEnumerator SwitchPanelOverTime(MBaseView newView)
    {
        _switches ??= new RoutinePool<SwitchRoutine>(() => new SwitchRoutine(this));
        return _switches.Take().Begin(newView);
    }

    private bool CurrentInTransition => _currentView != null && _currentView.isInTransition;

    private sealed class SwitchRoutine : Routine
    {
        private const int HIDING = 1;
        private const int SHOWING = 2;

        private readonly MController<T> _controller;
        private MBaseView? _newView;

        public SwitchRoutine(MController<T> controller) => _controller = controller;

        public SwitchRoutine Begin(MBaseView newView)
        {
            Reset();
            _newView = newView;
            return this;
        }

        protected override bool Step()
        {
            var c = _controller;
            switch (State)
            {
                case 0:
                    c._switchTarget = _newView;
                    if (c._currentView != null && !ReferenceEquals(c._currentView, _newView))
                    {
                        c._currentView.Hide();
                        State = HIDING;
                        goto case HIDING;
                    }
                    return Show();
                case HIDING:
                    if (c.CurrentInTransition)
                    {
                        Current = null;
                        return true;
                    }
                    return Show();
                default:
                    if (c.CurrentInTransition)
                    {
                        Current = null;
                        return true;
                    }
                    _newView = null;
                    c._switchTarget = null;
                    return Finish();
            }
        }

        private bool Show()
        {
            var view = _newView!;
            _controller._currentView = view;
            view.Show();
            State = SHOWING;
            if (_controller.CurrentInTransition)
            {
                Current = null;
                return true;
            }
            _newView = null;
            _controller._switchTarget = null;
            return Finish();
        }
    }

    /// <summary>The one view of <paramref name="panelType"/>, or null; two views of one type are a configuration error.</summary>
    public MView<T>? GetPanel(T panelType)
    {
        MView<T>? found = null;
        foreach (var p in panels)
        {
            if (p == null || !EqualityComparer<T>.Default.Equals(p.Type, panelType))
                continue;
            if (found != null)
                throw new InvalidOperationException($"MController: more than one view of panel type {panelType} ({found.GameObject.Name}, {p.GameObject.Name})");
            found = p;
        }
        return found;
    }

    protected override void OnDisable() => _switchTarget = null;
}
