namespace Quorvel.Engine.Scene;

/// <summary>A loaded scene: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>Root objects of the scene, in hierarchy (drawing) order.</summary>
    public IReadOnlyList<GameObject> RootObjects => SceneManager.Roots;
}
