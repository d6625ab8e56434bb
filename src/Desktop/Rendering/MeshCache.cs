using Quorvel.Engine.Rendering;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Quorvel.Desktop.Rendering;

/// <summary>GPU copies of engine meshes: uploaded on first draw, again when the mesh's version changes, freed when unused for a while.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RMesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private readonly GpuRetirement<RMesh> _retired = new(UnloadMesh);

    /// <summary>While set, no GPU copy is freed (a recorded frame still draws them); replaced ones wait for <see cref="Dispose"/>.</summary>
    public bool Pinned
    {
        get => _retired.Pinned;
        set => _retired.Pinned = value;
    }
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>; <paramref name="colours"/> and <paramref name="glow"/>
    /// (four per vertex) give a merged mesh its members' looks.
    /// </summary>
    public RMesh Get(Mesh mesh, byte[]? colours = null, float[]? glow = null)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Gpu = Upload(mesh, colours, glow), Version = mesh.Version };
            _entries.Add(mesh, e);
        }
        else if (e.Version != mesh.Version)
        {
            _retired.Free(e.Gpu);
            e.Gpu = Upload(mesh, colours, glow);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (a broken-up batch); a pinned one waits for <see cref="Dispose"/>.</summary>
    public void Release(Mesh mesh)
    {
        if (!_entries.Remove(mesh, out var e))
            return;
        _retired.Free(e.Gpu);
    }

    /// <summary>Call once per frame: frees meshes nobody drew recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0 || Pinned)
            return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames)
                _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _evict.Clear();
    }

    internal static RMesh Upload(Mesh mesh, byte[]? colours = null, float[]? glow = null)
    {
        var src = mesh.Indices;
        // raylib indexes with 16 bits; larger meshes are drawn unindexed.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? mesh.Vertices.Length : src.Length;
        var m = new RMesh
        {
            VertexCount = count,
            TriangleCount = src.Length / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = colours != null ? (byte*)MemAlloc((uint)(count * 4)) : null,
            Tangents = glow != null ? (float*)MemAlloc((uint)(count * 4 * sizeof(float))) : null,
        };
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : src[i];
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            for (int c = 0; c < 4; c++)
            {
                if (colours != null)
                    m.Colors[i * 4 + c] = colours[v * 4 + c];
                if (glow != null)
                    m.Tangents[i * 4 + c] = glow[v * 4 + c];
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)MemAlloc((uint)(src.Length * sizeof(ushort)));
            for (int i = 0; i < src.Length; i++)
                m.Indices[i] = (ushort)src[i];
        }
        UploadMesh(&m, false);
        // The driver holds its own copy now; the engine mesh stays the one to upload from again. (The
        // indices stay: the window library draws indexed only while it sees them.)
        FreeCpuCopy(ref m);
        return m;
    }

    private static void FreeCpuCopy(ref RMesh m)
    {
        MemFree(m.Vertices);
        MemFree(m.Normals);
        MemFree(m.TexCoords);
        MemFree(m.Colors);
        MemFree(m.Tangents);
        m.Vertices = m.Normals = m.TexCoords = m.Tangents = null;
        m.Colors = null;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            UnloadMesh(e.Gpu);
        _entries.Clear();
        _retired.FreeWaiting();
    }
}
