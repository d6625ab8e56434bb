using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks you need;
/// the frame loop calls only the per-frame hooks a type overrides.
/// </summary>
/// <remarks>
/// Hook order (steps are those of <see cref="Quorvel.Engine.Host.FrameLoop"/>): <see cref="Awake"/>
/// when the object first becomes active in the scene (for a scene or a template, after the whole
/// tree is built); <see cref="OnEnable"/> right after, and whenever the component becomes enabled
/// and its object active; <see cref="Start"/> once, at the next start flush (steps 2, 5, 7 or 9),
/// before its first <see cref="Update"/>; <see cref="FixedUpdate"/> every physics step (3);
/// <see cref="Update"/> every frame (5); <see cref="LateUpdate"/>, <see cref="AnimatorUpdate"/> and
/// <see cref="IkUpdate"/> in that order (7); <see cref="OnDisable"/> and <see cref="OnDestroy"/> when
/// the component or its object goes away (a destroy is applied at step 9 unless made immediate).
/// Hooks run on the main thread; an exception in one is logged and the frame goes on.
/// </remarks>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component : EngineObject
{
    // Hooks and delayed calls find methods by name; the annotation keeps them on every component type when trimmed.
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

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

    /// <summary>The object this component is attached to; throws when it is not attached.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;
    /// <summary>The object's name, or the component type's name while it is not attached.</summary>
    public string Name => _gameObject?.Name ?? GetType().Name;
    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object is destroyed (or it was never attached).</summary>
    public override bool IsDestroyed => _destroyed || (_gameObject?.IsDestroyed ?? true);

    /// <summary>
    /// Whether the component takes part in the frame. Setting it calls <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> at once when the object is active and has awoken.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed)
                return;
            _enabled = value;
            MarkLayoutDirty();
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

    internal void MarkDestroyed()
    {
        _destroyed = true;
        MarkLayoutDirty();
    }

    /// <summary>Tells the canvas above that something it lays out changed on this object (nothing while not attached).</summary>
    internal void MarkLayoutDirty() => _gameObject?.Transform.MarkLayoutPath();

    /// <summary>Stores <paramref name="value"/> in a field a layout reads, marking the layout only when it changes.</summary>
    internal void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkLayoutDirty();
    }

    internal override void DestroyNow() => SceneManager.DestroyComponentNow(this);

    // ---- lifecycle hooks --------------------------------------------------------------

    /// <summary>Creation hook, once: when the object first becomes active (after a whole scene or template is built), before <see cref="OnEnable"/>.</summary>
    protected virtual void Awake() { }
    /// <summary>Runs each time the component becomes enabled while its object is active, at the moment it happens (right after <see cref="Awake"/> the first time).</summary>
    protected virtual void OnEnable() { }
    /// <summary>Scene-start hook, once: at the first start flush after the component is first enabled (frame steps 2, 5, 7 or 9), before its first <see cref="Update"/> or <see cref="FixedUpdate"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Every physics step (frame step 3), before the world steps; <see cref="Time.DeltaTime"/> reads the fixed step. A frame runs 0 to <see cref="Quorvel.Engine.Host.FrameLoop.MaxStepsPerFrame"/> of them.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame (step 5), after the physics steps and interpolation, before sequences resume.</summary>
    protected virtual void Update() { }
    /// <summary>Every frame (step 7), after sequences and delayed calls resumed, before the animators; camera follow belongs here.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Every frame (step 7): animators pose their transforms here, after every <see cref="LateUpdate"/>.</summary>
    protected virtual void AnimatorUpdate() { }
    /// <summary>Every frame (step 7): hand IK runs here, after every animator has posed and before effects update.</summary>
    protected virtual void IkUpdate() { }
    /// <summary>Runs at once when the component is disabled or its object deactivated, and before <see cref="OnDestroy"/> when destroyed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed (only if it had awoken): at frame step 9 for a queued destroy, at once for an immediate one.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called on every awake component with true when the app is minimised or loses focus, false when it comes back (between frames, from the host).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>Runs on every awake component when the application ends, before every object is destroyed.</summary>
    protected virtual void OnApplicationQuit() { }
    /// <summary>A trigger collider started overlapping one of this object's colliders; delivered at the end of the physics step that found it (frame step 3).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A contact began between one of this object's colliders and another; delivered at the end of the physics step that found it (frame step 3).</summary>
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

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>The first <typeparamref name="T"/> on this object or below it (depth first); inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- timed sequences and delayed calls ------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component; it runs synchronously up to its first wait and stops when the object is deactivated or destroyed.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Sequences.Start(this, routine, null);

    /// <summary>Starts a named timed sequence, which <see cref="StopCoroutine(string)"/> can stop.</summary>
    public Sequence StartCoroutine(string name, IEnumerator routine) => Sequences.Start(this, routine, name);

    /// <summary>
    /// Starts a named timed sequence like <see cref="StartCoroutine(string, IEnumerator)"/> without handing
    /// out its <see cref="Sequence"/>: <see cref="StopCoroutine(string)"/> stops it, and once it ends the
    /// engine reuses the object for a later start, so a start costs only the routine.
    /// </summary>
    public void RunCoroutine(string name, IEnumerator routine) => Sequences.Start(this, routine, name, reusable: true);

    /// <summary>Starts an unnamed timed sequence like <see cref="StartCoroutine(IEnumerator)"/>, reusing an ended sequence object as <see cref="RunCoroutine(string, IEnumerator)"/> does.</summary>
    public void RunCoroutine(IEnumerator routine) => Sequences.Start(this, routine, null, reusable: true);

    /// <summary>True while a sequence this component started under <paramref name="name"/> runs.</summary>
    public bool IsCoroutineRunning(string name) => Sequences.IsRunning(this, name);

    /// <summary>Stops <paramref name="sequence"/>; null is ignored.</summary>
    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();
    /// <summary>Stops this component's sequences started under <paramref name="name"/>.</summary>
    public void StopCoroutine(string name) => Sequences.StopByName(this, name);
    /// <summary>Stops every sequence this component owns.</summary>
    public void StopAllCoroutines() => Sequences.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds, at frame step 6.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> scaled seconds, at frame step 6.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => DelayedCalls.Add(this, methodName, delay, repeatRate);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    /// <summary>True while a delayed call of <paramref name="methodName"/> on this component is pending.</summary>
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}
