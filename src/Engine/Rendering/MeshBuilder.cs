using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles are stored with clockwise
/// front faces in the left-handed frame, which means Cross(b − a, c − a) points out of the surface.
/// Meshes can be appended with a placement to compose props out of primitives.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    /// <summary>Vertices added so far (the index the next one gets).</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a vertex (local units; the normal is normalised, a zero one becomes +y) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle exactly as given (it must already be clockwise seen from its front); indices are checked when the mesh is built.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle, ordering it so that its front faces <paramref name="outward"/>; skips degenerate ones.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (cross.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(cross, outward) >= 0)
            AddTriangle(a, b, c);
        else
            AddTriangle(a, c, b);
    }

    /// <summary>Adds the quad a-b-c-d (a loop around its edge) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Appends another mesh placed by <paramref name="transform"/> (row-vector matrix as Transform uses).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = _positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i]);
        // A mirroring placement turns the winding inside out; swap to keep fronts outside.
        bool mirrored = transform.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored)
                AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else
                AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    /// <summary>Appends a mesh moved, turned and scaled.</summary>
    public void Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Appends a mesh moved and scaled.</summary>
    public void Append(Mesh mesh, Vector3 position, Vector3 scale) => Append(mesh, position, Quaternion.Identity, scale);

    /// <summary>Builds the mesh with smooth (shared) vertices as added; the builder may go on being used.</summary>
    /// <exception cref="ArgumentException">A triangle names a vertex that was never added.</exception>
    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());

    /// <summary>Builds a faceted mesh: every triangle gets its own vertices and its face normal.</summary>
    public Mesh ToFlatMesh(string name)
    {
        int n = _indices.Count;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        var idx = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            var a = _positions[_indices[i]];
            var b = _positions[_indices[i + 1]];
            var c = _positions[_indices[i + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                pos[i + k] = _positions[_indices[i + k]];
                nor[i + k] = face;
                uv[i + k] = _uvs[_indices[i + k]];
                idx[i + k] = i + k;
            }
        }
        return new Mesh(name, pos, nor, uv, idx);
    }
}
