using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space (clockwise front faces as seen in the left-handed frame).
/// Primitives are generated once and shared; <see cref="Version"/> tells the renderer to upload again.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>A mesh over the given arrays (kept, not copied).</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="vertices">Positions in local units.</param>
    /// <param name="normals">Unit normals, one per vertex.</param>
    /// <param name="uvs">Texture coordinates, one per vertex (v = 0 at the top of the picture).</param>
    /// <param name="indices">Three vertex indices per triangle, clockwise seen from the front.</param>
    /// <exception cref="ArgumentException">The arrays' lengths do not match, the index count is not a multiple of 3, or an index is outside the vertices.</exception>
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

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in local units; edit in place, then call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit vertex normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, one per vertex (0..1, v = 0 at the top of the picture).</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Indices { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads again and <see cref="Bounds"/> is recomputed when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place (main thread; index changes are not checked again).</summary>
    public void MarkChanged() => Version++;

    /// <summary>The <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
