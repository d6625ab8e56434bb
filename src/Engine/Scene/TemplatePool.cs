using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Scene;

/// <summary>
/// A stock of one template's objects in the current world: <see cref="Take(Transform?)"/> hands out a
/// put-away object (or builds one when none is free) and <see cref="Return(T, float)"/> puts one away
/// at the end of the frame, where a destroy would have removed it, so a busy game builds each object
/// once instead of once per use.
/// </summary>
/// <remarks>
/// A put-away object is inactive and a root of the scene: it is not drawn or stepped, is in no
/// physics world, scene queries do not find it, and its sequences and delayed calls were stopped
/// (its components' OnDisable ran, as on a destroy). A taken object is placed as the recipe places a
/// fresh one, its colliders get new ids (contacts with it are ordered as with a fresh object), then
/// it is activated: OnEnable runs again, Awake and Start do not, so a component that keeps per-use
/// state resets it in OnEnable. A scene load destroys put-away objects like any other; the pool
/// skips destroyed ones. Main thread only.
/// </remarks>
/// <typeparam name="T">The template's root component.</typeparam>
public sealed class TemplatePool<T> : IObjectPool where T : Component
{
    private static readonly WorldLocal<Dictionary<Template<T>, TemplatePool<T>>> Pools = new(() => new());

    private readonly Stack<T> _free = new();
    private readonly List<Collider> _colliders = new();
    private bool _poseKnown;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>A pool of its own for one owner (objects others might still hold on to are never handed to them); <see cref="Of"/> gives the world's shared one.</summary>
    /// <param name="template">The recipe the pool builds from.</param>
    public TemplatePool(Template<T> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Template = template;
    }

    /// <summary>The current world's pool of <paramref name="template"/>, made at the first call. Throws when no world is current.</summary>
    /// <param name="template">The recipe the pool builds from.</param>
    public static TemplatePool<T> Of(Template<T> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pools = Pools.Value;
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool<T>(template);
            pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>The recipe new objects are built from.</summary>
    public Template<T> Template { get; }

    /// <summary>Objects put away and not destroyed since (a later take may still find one destroyed by a scene load).</summary>
    public int FreeCount => _free.Count;

    /// <summary>Objects built by this pool so far.</summary>
    public int Built { get; private set; }

    /// <summary>
    /// Whether a taken object's whole tree is first set back to the recipe's (see
    /// <see cref="Template{T}.ResetToRecipe"/>): for objects whose parts move, switch off or are
    /// disabled in use. Off by default: only the root is placed.
    /// </summary>
    public bool ResetsTaken { get; set; }

    /// <summary>
    /// A put-away object placed under <paramref name="parent"/> as the recipe places a fresh one, or a
    /// new one built when none is free; either way awake and enabled when this returns (or when an
    /// enclosing batch ends, for a new one).
    /// </summary>
    /// <param name="parent">The parent to place it under; null for a root.</param>
    public T Take(Transform? parent = null)
    {
        var item = PopFree();
        if (item == null)
            return Build(parent);
        if (ResetsTaken)
            Template.ResetToRecipe(item);
        var t = item.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = _localPosition;
        t.LocalRotation = _localRotation;
        t.LocalScale = _localScale;
        Activate(item);
        return item;
    }

    /// <summary>Like <see cref="Take(Transform?)"/>, then places the root at world <paramref name="position"/> and <paramref name="rotation"/> before it activates.</summary>
    /// <param name="position">World position of the root.</param>
    /// <param name="rotation">World rotation of the root.</param>
    /// <param name="parent">The parent to place it under; null for a root.</param>
    public T Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var item = PopFree();
        if (item == null)
            return Build(parent, position, rotation);
        if (ResetsTaken)
            Template.ResetToRecipe(item);
        var t = item.Transform;
        t.SetParent(parent, false);
        t.LocalScale = _localScale;
        t.SetPositionAndRotation(position, rotation);
        Activate(item);
        return item;
    }

    /// <summary>
    /// Puts <paramref name="item"/> away at the end of this frame (frame step 9, in order with the
    /// frame's destroys), or at the first frame end once <paramref name="delay"/> scaled seconds have
    /// passed. Null, destroyed, already returning or already put-away objects are ignored; a destroy
    /// asked for as well wins.
    /// </summary>
    /// <param name="item">An object this pool handed out.</param>
    /// <param name="delay">Scaled seconds to wait first; 0 for this frame's end.</param>
    public void Return(T? item, float delay = 0f)
    {
        if (item == null || item.IsDestroyed || _free.Contains(item))
            return;
        SceneManager.QueueReturn(item.GameObject, this, delay);
    }

    /// <summary>
    /// Puts <paramref name="item"/> away at once instead of at the end of the frame: it leaves play
    /// (and the physics world) now, and the next take may hand it out again within this frame. For an
    /// owner that replaces the object it holds and keeps no other reference to it. Null, destroyed,
    /// already put-away or waiting-to-return objects are ignored.
    /// </summary>
    /// <param name="item">An object this pool handed out.</param>
    public void ReturnNow(T? item)
    {
        if (item == null || item.IsDestroyed)
            return;
        var go = item.GameObject;
        if (go.PendingDestroy || go.ReturningTo != null || go.PutAway)
            return;
        ((IObjectPool)this).Retire(go);
    }

    void IObjectPool.Retire(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        var item = go.GetComponent<T>();
        if (item == null)
            return;
        SceneManager.StopTimedWork(go);
        go.Retiring = true;
        try
        {
            go.SetActive(false);
        }
        finally
        {
            go.Retiring = false;
        }
        go.Transform.SetParent(null, false);
        if (_free.Contains(item))
            return;
        _free.Push(item);
        SceneManager.MarkPutAway(go, true);
    }

    private T? PopFree()
    {
        while (_free.Count > 0)
        {
            var item = _free.Pop();
            if (item.IsDestroyed || item.GameObject.PendingDestroy)
                continue;
            SceneManager.MarkPutAway(item.GameObject, false);
            return item;
        }
        return null;
    }

    private T Build(Transform? parent)
    {
        var item = Template.Instantiate(parent);
        NotePose(item);
        return item;
    }

    private T Build(Transform? parent, Vector3 position, Quaternion rotation)
    {
        // The recipe's own local placement is read off the object before it is moved; the batch
        // keeps it asleep until placed, as the template's own placing build does.
        T item;
        using (SceneManager.BeginBatch())
        {
            item = Template.Instantiate(parent);
            NotePose(item);
            item.Transform.SetPositionAndRotation(position, rotation);
        }
        return item;
    }

    private void NotePose(T item)
    {
        Built++;
        if (_poseKnown)
            return;
        var t = item.Transform;
        _localPosition = t.LocalPosition;
        _localRotation = t.LocalRotation;
        _localScale = t.LocalScale;
        _poseKnown = true;
    }

    private void Activate(T item)
    {
        var go = item.GameObject;
        _colliders.Clear();
        go.CollectInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders)
            c.RenewId();
        _colliders.Clear();
        go.SetActive(true);
    }
}
