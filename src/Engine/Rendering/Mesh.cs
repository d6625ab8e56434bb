using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space (clockwise front faces as seen in the left-handed frame).
/// Primitives are generated once and shared; <see cref="Version"/> tells the renderer to upload again.
/// </summary>
public sealed partial class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {name}: mismatched arrays.");
        // An index past the vertices would make the GPU read foreign memory.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh {name}: index {i} is outside its {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
