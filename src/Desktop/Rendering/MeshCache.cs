using System.Numerics;
using Quorvel.Engine.Rendering;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Quorvel.Desktop.Rendering;

/// <summary>GPU copies of engine meshes: uploaded on first draw, again when the mesh's version changes, freed when unused for a while.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    // Room made up front for the meshes a match brings in as it goes (a new ball, a new level of
    // detail), so their first frame on screen makes no entry and grows no table.
    private const int Room = 256;
    private const int SpareEntries = 32;

    private sealed class Entry
    {
        public RMesh Gpu;
        // Every triangle flat: lit by the faceted shader.
        public bool Faceted;
        // The mesh's version, or the batch's merge id: a new one means a new upload.
        public long Stamp;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new(Room);
    // Merged scenery, by batch: a batch object stands for a new mesh at each merge (its id).
    private readonly Dictionary<StaticBatches.Batch, Entry> _batches = new(64, ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> _spare = Spares();
    private readonly List<StaticBatches.Batch> _evictBatches = new(64);
    private readonly GpuRetirement<RMesh> _retired = new(UnloadMesh);

    /// <summary>While set, no GPU copy is freed (a recorded frame still draws them); replaced ones wait for <see cref="Dispose"/>.</summary>
    public bool Pinned
    {
        get => _retired.Pinned;
        set => _retired.Pinned = value;
    }
    private long _frame;

    public int Count => _entries.Count + _batches.Count;

    private static Stack<Entry> Spares()
    {
        var spare = new Stack<Entry>(Room);
        for (int i = 0; i < SpareEntries; i++)
            spare.Push(new Entry());
        return spare;
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>.</summary>
    public RMesh Get(Mesh mesh) => Get(mesh, out _);

    /// <summary>The GPU copy of <paramref name="mesh"/>, and whether every triangle of it is flat.</summary>
    public RMesh Get(Mesh mesh, out bool faceted) => Get(_entries, mesh, mesh.Version, static m => Upload(m), out faceted);

    /// <summary>The GPU copy of a merged batch, its vertices carrying its members' looks.</summary>
    public RMesh Get(StaticBatches.Batch batch) => Get(batch, out _);

    /// <summary>The GPU copy of a merged batch, and whether every triangle of it is flat.</summary>
    public RMesh Get(StaticBatches.Batch batch, out bool faceted) => Get(_batches, batch, batch.Id, static b => Upload(b), out faceted);

    private RMesh Get<TKey>(Dictionary<TKey, Entry> entries, TKey key, long stamp, Func<TKey, (RMesh Gpu, bool Faceted)> upload, out bool faceted)
        where TKey : class
    {
        if (!entries.TryGetValue(key, out var e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            ((e.Gpu, e.Faceted), e.Stamp) = (upload(key), stamp);
            entries.Add(key, e);
        }
        else if (e.Stamp != stamp)
        {
            _retired.Free(e.Gpu);
            (e.Gpu, e.Faceted) = upload(key);
            e.Stamp = stamp;
        }
        e.LastUsed = _frame;
        faceted = e.Faceted;
        return e.Gpu;
    }

    /// <summary>Frees the GPU copy of a batch that was broken up; a pinned one waits for <see cref="Dispose"/>.</summary>
    public void Release(StaticBatches.Batch batch)
    {
        if (!_batches.Remove(batch, out var e))
            return;
        _retired.Free(e.Gpu);
        _spare.Push(e);
    }

    /// <summary>Call once per frame: frees meshes nobody drew recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0 || Pinned)
            return;
        Evict(_entries, _evict);
        Evict(_batches, _evictBatches);
    }

    private void Evict<TKey>(Dictionary<TKey, Entry> entries, List<TKey> evict)
        where TKey : class
    {
        foreach (var (key, e) in entries)
            if (_frame - e.LastUsed > EvictAfterFrames)
                evict.Add(key);
        foreach (var key in evict)
            if (entries.Remove(key, out var e))
            {
                UnloadMesh(e.Gpu);
                _spare.Push(e);
            }
        evict.Clear();
    }

    internal static (RMesh Gpu, bool Faceted) Upload(Mesh mesh) =>
        (Upload(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices, [], []), RenderMath.IsFaceted(mesh.Normals, mesh.Indices));

    private static (RMesh Gpu, bool Faceted) Upload(StaticBatches.Batch b) =>
        (Upload(b.Vertices, b.Normals, b.Uvs, b.Indices, b.Colours, b.Glow), RenderMath.IsFaceted(b.Normals, b.Indices));

    /// <summary>Uploads one mesh; <paramref name="colours"/> and <paramref name="glow"/> (four per vertex, or none) give a merged mesh its members' looks.</summary>
    private static RMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> src,
        ReadOnlySpan<byte> colours, ReadOnlySpan<float> glow)
    {
        // raylib indexes with 16 bits; larger meshes are drawn unindexed.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : src.Length;
        bool coloured = !colours.IsEmpty, glowing = !glow.IsEmpty;
        var m = new RMesh
        {
            VertexCount = count,
            TriangleCount = src.Length / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = coloured ? (byte*)MemAlloc((uint)(count * 4)) : null,
            Tangents = glowing ? (float*)MemAlloc((uint)(count * 4 * sizeof(float))) : null,
        };
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : src[i];
            var p = vertices[v];
            var n = normals[v];
            var uv = uvs[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            for (int c = 0; c < 4; c++)
            {
                if (coloured)
                    m.Colors[i * 4 + c] = colours[v * 4 + c];
                if (glowing)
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
        foreach (var e in _batches.Values)
            UnloadMesh(e.Gpu);
        _batches.Clear();
        _retired.FreeWaiting();
    }
}
