using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a tag, a transform, components and children.
/// Creating one adds it to the active scene (or, while a template builds its prototype, keeps it out of the scene).
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _destroyed;
    internal bool PendingDestroy;
    // Set while a pool's return waits for the end of the frame.
    internal IObjectPool? ReturningTo;
    // Inactive in a pool, waiting to be taken again.
    internal bool PutAway;
    // True while a pool puts the object away, so its physics can be kept for the next use.
    internal bool Retiring;
    internal bool Persistent;
    internal bool Registered;

    /// <summary>The object's name; <see cref="Find"/> matches it exactly.</summary>
    public string Name { get; set; }
    /// <summary>The object's tag (<see cref="Untagged"/> by default); <see cref="FindWithTag"/> matches it exactly.</summary>
    public string Tag { get; set; } = Untagged;
    /// <summary>A free number for game code; the engine does not read it.</summary>
    public int Layer { get; set; }
    /// <summary>The object's transform, its first component; it lives as long as the object.</summary>
    public Transform Transform { get; }

    /// <summary>True for objects built as a template's prototype: never in the scene, never awake.</summary>
    public bool IsPrototype { get; }

    /// <inheritdoc/>
    public override bool IsDestroyed => _destroyed;

    /// <summary>
    /// Creates the object, registers it in the scene and parents it under <paramref name="parent"/>
    /// (keeping a local placement of zero). Outside a batch, components added later awake at once.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        IsPrototype = SceneManager.BuildingPrototype || (parent != null && parent.GameObject.IsPrototype);
        Transform = new Transform();
        Transform.Bind(this);
        _components.Add(Transform);
        if (!IsPrototype)
            SceneManager.Register(this);
        if (parent != null)
            Transform.SetParent(parent, false);
        else
            SceneManager.HandleActivation(this, wasActive: false);
    }

    /// <summary>The object's own active flag, whatever its ancestors are (see <see cref="ActiveInHierarchy"/>).</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (and not a prototype, not destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_destroyed || IsPrototype)
                return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    internal bool ActiveIgnoringPrototype
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    /// <summary>The topmost ancestor (the object itself when it has no parent).</summary>
    public GameObject Root => Transform.Root.GameObject;
    /// <summary>The active scene while the object is registered in it; null for prototypes and destroyed objects.</summary>
    public Scene? Scene => Registered ? SceneManager.ActiveScene : null;

    /// <summary>Activates or deactivates the object; awake, enable and disable hooks run at once for the part of the subtree whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed)
            return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        // The parent too: a hidden object's own mark may be left over from while it was hidden.
        Transform.MarkLayoutPath();
        Transform.Parent?.MarkLayoutPath();
        SceneManager.HandleActivation(this, was);
    }

    // ---- components ------------------------------------------------------------------

    /// <summary>Every component in the order added, the transform first; destroyed ones stay listed until the destroy is applied.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new <typeparamref name="T"/>; it awakes and enables at once on an active object outside a batch. Throws on a destroyed object.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a new component of <paramref name="type"/> (a <see cref="Component"/> with a parameterless constructor), as <see cref="AddComponent{T}"/>.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        AddComponentInstance((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}")));

    private Component AddComponentInstance(Component c)
    {
        if (_destroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        c.Attach(this);
        _components.Add(c);
        Transform.MarkLayoutPath();
        SceneManager.ComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponentEntry(Component c)
    {
        if (_components.Remove(c))
            Transform.MarkLayoutPath();
    }

    /// <summary>The first live component of type <typeparamref name="T"/> (a class or interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        return null;
    }

    /// <summary>Finds the first live <typeparamref name="T"/> like <see cref="GetComponent{T}"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live <typeparamref name="T"/> on this object, in the order added (a new list).</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>The first live <typeparamref name="T"/> on this object or below it, depth first; objects inactive in the hierarchy are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveIgnoringPrototype)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        // Indexed: a foreach over the read-only list would allocate its enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every live <typeparamref name="T"/> on this object and below it, depth first (a new list); inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every live <typeparamref name="T"/> on this object and below it to <paramref name="results"/> (cleared first), as <see cref="GetComponentsInChildren{T}(bool)"/> finds them, without a new list.</summary>
    /// <param name="results">The list to fill.</param>
    /// <param name="includeInactive">Whether inactive objects are searched too.</param>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first live <typeparamref name="T"/> on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    // ---- finding -----------------------------------------------------------------------

    /// <summary>First active object with the tag, in creation order, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllWithTag(tag);

    /// <summary>First active object with the name, or null.</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    /// <summary>First live component of the type on an active object of the scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => SceneManager.FindObjectOfType<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on the active objects, in creation order (a new list each call).</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => SceneManager.FindObjectsOfType<T>();

    internal void MarkDestroyed()
    {
        _destroyed = true;
        Transform.MarkLayoutPath();
    }

    internal override void DestroyNow() => SceneManager.DestroyObjectNow(this);

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;
}
