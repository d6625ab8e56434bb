namespace Quorvel.Engine.Scene;

/// <summary>Untyped view of a template, for catalogues that list templates of several root types.</summary>
public interface ITemplate
{
    /// <summary>Name of the root object of every clone.</summary>
    string Name { get; }

    /// <summary>Root object of the template's prototype (built on first use, kept out of the scene).</summary>
    GameObject PrototypeObject { get; }

    /// <summary>Builds a clone under <paramref name="parent"/> and returns its root component.</summary>
    Component InstantiateComponent(Transform? parent);
}
