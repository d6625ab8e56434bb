using System.Collections;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks you need;
/// the frame loop calls only the per-frame hooks a type overrides.
/// </summary>
/// <remarks>
/// Hook order: <see cref="Awake"/> when the object first becomes active in the scene (for a scene
/// or a template, after the whole tree is built); <see cref="OnEnable"/> right after, and whenever
/// the component becomes enabled and its object active; <see cref="Start"/> once, before the first
/// <see cref="Update"/>; <see cref="FixedUpdate"/> every physics step; <see cref="Update"/> every
/// frame; <see cref="LateUpdate"/> after sequences resume; <see cref="AnimatorUpdate"/> and
/// <see cref="IkUpdate"/> after that; <see cref="OnDisable"/> and <see cref="OnDestroy"/> when the
/// component or its object goes away.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private bool _destroyed;
    internal bool Awoken;
    internal bool Started;
    internal bool HookRegistered;
    internal bool PendingDestroy;
    internal bool Deferred;
    internal bool StartQueued;
    internal Hooks HookMask;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => _gameObject?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;

    public override bool IsDestroyed => _destroyed || (_gameObject?.IsDestroyed ?? true);

    /// <summary>Whether the component takes part in the frame; disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed)
                return;
            _enabled = value;
            if (_gameObject == null || !_gameObject.ActiveInHierarchy || !Awoken)
                return;
            if (value)
                SceneManager.EnableComponent(this);
            else
                SceneManager.DisableComponent(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        HookMask = HookFlags.For(GetType());
    }

    internal void MarkDestroyed() => _destroyed = true;

    internal override void DestroyNow() => SceneManager.DestroyComponentNow(this);

    // ---- lifecycle hooks --------------------------------------------------------------

    /// <summary>Creation hook: when the object first becomes active (after a whole scene or template is built).</summary>
    protected virtual void Awake() { }
    /// <summary>Runs each time the component becomes enabled while its object is active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Scene-start hook: once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Every physics step (fixed time), before the world steps.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame, after the physics steps.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame after sequences resumed; camera follow belongs here.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Animators pose their transforms here, after <see cref="LateUpdate"/>.</summary>
    protected virtual void AnimatorUpdate() { }
    /// <summary>Hand IK runs here, after every animator has posed.</summary>
    protected virtual void IkUpdate() { }
    /// <summary>Runs when the component is disabled or its object deactivated or destroyed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed (only if it had awoken).</summary>
    protected virtual void OnDestroy() { }
    /// <summary>True when the app is minimised or loses focus, false when it comes back.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>Runs before the application quits.</summary>
    protected virtual void OnApplicationQuit() { }
    /// <summary>A trigger collider started overlapping one of this object's colliders (after a physics step).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A contact began between one of this object's colliders and another (after a physics step).</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }


    // Entry points the engine calls (the hooks stay protected for game code).
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallAnimatorUpdate() => AnimatorUpdate();
    internal void CallIkUpdate() => IkUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // ---- convenience ------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- timed sequences and delayed calls ------------------------------------------------

    /// <summary>Starts a timed sequence; it runs synchronously up to its first wait.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Sequences.Start(this, routine, null);

    /// <summary>Starts a named timed sequence, which <see cref="StopCoroutine(string)"/> can stop.</summary>
    public Sequence StartCoroutine(string name, IEnumerator routine) => Sequences.Start(this, routine, name);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();
    public void StopCoroutine(string name) => Sequences.StopByName(this, name);
    public void StopAllCoroutines() => Sequences.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}
