using System.Runtime.CompilerServices;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Scene;

/// <summary>
/// A named recipe that builds a fresh object tree whose root carries a <typeparamref name="T"/>.
/// <see cref="Instantiate(Transform?)"/> runs the recipe under a parent, keeping the recipe's local placement;
/// the whole tree is built before any of it awakes. <see cref="Prototype"/> is built once per world, kept out
/// of the scene, and lets code read the template's data without cloning it. A template holds no
/// other state, so one instance may serve every world.
/// </summary>
public sealed class Template<T> : ITemplate where T : Component
{
    private readonly Func<GameObject, T> _build;
    // A prototype is an object of the world that built it; another world builds its own. Boxed: the table
    // asks its values for a parameterless constructor, which a component type need not keep in a native build.
    private readonly ConditionalWeakTable<EngineWorld, StrongBox<T>> _prototypes = new();

    /// <param name="name">Name of the root object of every clone.</param>
    /// <param name="build">Fills the given fresh root object (add components, children) and returns the root component.</param>
    public Template(string name, Func<GameObject, T> build)
    {
        Name = name;
        _build = build;
    }

    /// <inheritdoc/>
    public string Name { get; }

    /// <summary>The current world's copy kept out of the scene: never awake, never drawn, never stepped. Throws when no world is current.</summary>
    public T Prototype
    {
        get
        {
            var world = EngineWorld.Current;
            if (_prototypes.TryGetValue(world, out var kept) && kept.Value is { } prototype && !prototype.GameObject.IsDestroyed)
                return prototype;
            using (SceneManager.BeginPrototype())
            {
                var root = new GameObject(Name);
                prototype = _build(root);
            }
            _prototypes.AddOrUpdate(world, new StrongBox<T>(prototype));
            return prototype;
        }
    }

    /// <inheritdoc/>
    public GameObject PrototypeObject => Prototype.GameObject;

    /// <summary>Builds a clone placed under <paramref name="parent"/> (local placement as the recipe set it); Awake and OnEnable run once the whole tree is built, before this returns (or when an enclosing batch ends).</summary>
    public T Instantiate(Transform? parent = null)
    {
        T result;
        using (SceneManager.BeginBatch())
        {
            var root = new GameObject(Name);
            if (parent != null)
                root.Transform.SetParent(parent, false);
            result = _build(root);
        }
        return result;
    }

    /// <summary>Builds a clone under <paramref name="parent"/>, then places its root at world <paramref name="position"/> and <paramref name="rotation"/>; hooks run as for <see cref="Instantiate(Transform?)"/>.</summary>
    public T Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        T result;
        using (SceneManager.BeginBatch())
        {
            var root = new GameObject(Name);
            if (parent != null)
                root.Transform.SetParent(parent, false);
            result = _build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return result;
    }

    /// <summary>
    /// Sets <paramref name="clone"/>'s tree back to the recipe's: every object below the root gets the
    /// prototype's local placement and active flag, every component (the root's too) its enabled flag.
    /// The root's own placement and active flag are the caller's. For a clone used again whose parts
    /// moved, switched off or were disabled in use; call it while the clone is inactive. Throws when
    /// the clone's tree no longer matches the recipe's (objects or components added or removed).
    /// </summary>
    /// <param name="clone">An object built from this template.</param>
    public void ResetToRecipe(T clone)
    {
        ArgumentNullException.ThrowIfNull(clone);
        Reset(clone.GameObject, Prototype.GameObject, isRoot: true);
    }

    private void Reset(GameObject clone, GameObject recipe, bool isRoot)
    {
        var comps = clone.Components;
        var recipeComps = recipe.Components;
        var children = clone.Transform.Children;
        var recipeChildren = recipe.Transform.Children;
        if (comps.Count != recipeComps.Count || children.Count != recipeChildren.Count)
            throw new InvalidOperationException($"'{clone.Name}' of template '{Name}' no longer matches its recipe.");
        if (!isRoot)
        {
            var t = clone.Transform;
            var r = recipe.Transform;
            t.LocalPosition = r.LocalPosition;
            t.LocalRotation = r.LocalRotation;
            t.LocalScale = r.LocalScale;
            clone.SetActive(recipe.ActiveSelf);
        }
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i].GetType() != recipeComps[i].GetType())
                throw new InvalidOperationException($"'{clone.Name}' of template '{Name}' no longer matches its recipe.");
            comps[i].Enabled = recipeComps[i].Enabled;
        }
        for (int i = 0; i < children.Count; i++)
            Reset(children[i].GameObject, recipeChildren[i].GameObject, isRoot: false);
    }

    Component ITemplate.InstantiateComponent(Transform? parent) => Instantiate(parent);

    /// <summary>The template's name.</summary>
    public override string ToString() => Name;
}
