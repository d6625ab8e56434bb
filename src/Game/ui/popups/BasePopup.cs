using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Ui.Popups;

/// <summary>
/// Base of every popup. A popup plays its show clip as soon as it exists (the clip calls
/// <see cref="OnShowed"/>); <see cref="HidePopup"/> plays its "Hide" clip, which calls
/// <see cref="OnHided"/>; a popup without an animator closes at once.
/// </summary>
public class BasePopup : Component
{
    private const string HIDE_STATE = "Hide";

    private Action? _finalAction;
    private Animator? _animator;
    private PopupManager? _popupManager;
    private bool _closed;

    /// <summary>True from the end of the show animation until the hide starts.</summary>
    public bool isShowed;

    /// <summary>The kind of popup this template is.</summary>
    public PopupType Type { get; set; }

    protected override void Awake() => _animator = GetComponent<Animator>();

    /// <summary>Keeps the manager; popup kinds call this first, then read their own data.</summary>
    public virtual void Init(BasePopupData? initData, PopupManager popupManager) => _popupManager = popupManager;

    /// <summary>Starts closing; <paramref name="finaly"/> runs once the popup has hidden, before it is destroyed.</summary>
    public virtual void HidePopup(Action? finaly)
    {
        _finalAction = finaly;
        isShowed = false;
        var animator = _animator ??= GetComponent<Animator>();
        if (animator == null || !animator.IsActiveAndEnabled)
        {
            OnHided();
            return;
        }
        if (!animator.HasState(HIDE_STATE))
        {
            Log.Error("Animation: " + HIDE_STATE + " doesn't exists!");
            OnHided();
            return;
        }
        animator.Play(HIDE_STATE, 0, 0f);
    }

    /// <summary>Called by the show clip at its end.</summary>
    public virtual void OnShowed() => isShowed = true;

    /// <summary>Finishes closing: runs the callback, then the manager destroys the popup. Runs once.</summary>
    public void OnHided()
    {
        if (_closed)
            return;
        _closed = true;
        var action = _finalAction;
        _finalAction = null;
        action?.Invoke();
        if (_popupManager != null && _popupManager.IsAlive)
            _popupManager.OnPopupHided(this);
        else
            Destroy(GameObject);
    }
}
