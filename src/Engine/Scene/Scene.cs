namespace Quorvel.Engine.Scene;

/// <summary>A loaded scene: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The index the scene was registered under (<see cref="SceneManager.RegisterScene"/>).</summary>
    public int BuildIndex { get; }
    /// <summary>The name the scene was registered with.</summary>
    public string Name { get; }

    /// <summary>Root objects of the scene, in hierarchy (drawing) order.</summary>
    public IReadOnlyList<GameObject> RootObjects => SceneManager.Roots;
}
