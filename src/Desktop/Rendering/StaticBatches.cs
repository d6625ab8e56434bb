using System.Numerics;
using Quorvel.Engine.Rendering;
using EngineColor = Quorvel.Engine.Core.Color;
using EngineMesh = Quorvel.Engine.Rendering.Mesh;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Opaque meshes that have stood still for a while are merged, per texture and ground cell, into one
/// world-space mesh each (every vertex carrying its renderer's colour, glow and lighting) and drawn
/// with one call: the scenery of a stage is a handful of draw calls instead of a hundred. A member that moves, changes its look, hides or goes
/// away breaks its batch up again; the others are merged anew once they settle. Flat, level members
/// (the ground, a court and its markings) are merged apart from the upright ones: nothing standing
/// on them can be hidden by them, so they are drawn last, and inside each batch the members are laid
/// out in the order that lets the depth test reject the most hidden pixels before they are shaded.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Frames a renderer must keep its placement and look before it joins a batch.</summary>
    public const int SettleFrames = 30;

    // From its second break on, each time a member breaks its batch it waits twice as long before it
    // joins again (up to 32 times as long): a net that swings at every goal is drawn with the moving
    // parts instead of being merged anew every time.
    private const int MaxBackOff = 5;

    // raylib indexes 16-bit; a batch stays below that so it is drawn indexed.
    private const int MaxBatchVertices = ushort.MaxValue;
    private const int MinMembers = 2;
    private const float CellSize = 16f;
    // Level and this flat (height against its narrower side) a member lies under what stands on it.
    private const float GroundFlatness = 0.1f;

    /// <summary>What a renderer looks like; members of one batch share it.</summary>
    public readonly record struct Look(EngineColor Color, Texture? Texture, EngineColor Emission, bool Unlit);

    private sealed class State
    {
        public EngineMesh? Mesh;
        public int MeshVersion;
        public int Version;
        public Look Look;
        public int StableFrames;
        public Batch? Batch;
        public long SeenFrame;
        public int Breaks;
        // Every triangle of the mesh flat: it joins batches of its kind, drawn by the faceted shader.
        public bool Faceted;

        public State Cleared()
        {
            (Mesh, MeshVersion, Version, Look, StableFrames, Batch, SeenFrame, Breaks, Faceted) = (null, 0, 0, default, 0, null, 0, 0, false);
            return this;
        }
    }

    /// <summary>
    /// One merged mesh and the renderers it stands for. Its vertices sit in a range of the batches'
    /// shared storage (read them while the batch stands); a batch object is used again for a later merge,
    /// under a new <see cref="Id"/>.
    /// </summary>
    public sealed class Batch
    {
        internal Store Owner = null!;
        internal int VertexStart, IndexStart;

        /// <summary>Unique to one merge: a rebuilt batch is a new mesh to the GPU.</summary>
        public long Id { get; internal set; }

        public Look Look;
        public readonly List<MeshRenderer> Members = new(128);
        public (Vector3 Min, Vector3 Max) Bounds;
        public int VertexCount { get; internal set; }
        public int IndexCount { get; internal set; }
        public int Seen;
        public bool Broken;

        /// <summary>Flat, level members only: drawn after the upright things that stand on them.</summary>
        public bool Ground;

        /// <summary>World-space positions, then normals and texture coordinates, one per vertex.</summary>
        public ReadOnlySpan<Vector3> Vertices => Owner.V.AsSpan(VertexStart, VertexCount);
        public ReadOnlySpan<Vector3> Normals => Owner.N.AsSpan(VertexStart, VertexCount);
        public ReadOnlySpan<Vector2> Uvs => Owner.Uv.AsSpan(VertexStart, VertexCount);

        /// <summary>Three indices per triangle, counted from the batch's first vertex.</summary>
        public ReadOnlySpan<int> Indices => Owner.Idx.AsSpan(IndexStart, IndexCount);

        /// <summary>Per vertex: the member's colour (RGBA bytes) and glow (emission, and 1 in w when unlit).</summary>
        public ReadOnlySpan<byte> Colours => Owner.Colours.AsSpan(VertexStart * 4, VertexCount * 4);
        public ReadOnlySpan<float> Glow => Owner.Glow.AsSpan(VertexStart * 4, VertexCount * 4);
    }

    /// <summary>
    /// The merged vertices of every standing batch, one range each, in one set of arrays that only
    /// grows: merging a stage again (a net swung, a new stage was built) writes into the room the
    /// broken batches left, so it makes nothing new once the largest scenery has been seen.
    /// </summary>
    internal sealed class Store
    {
        public Vector3[] V = [], N = [];
        public Vector2[] Uv = [];
        public byte[] Colours = [];
        public float[] Glow = [];
        public int[] Idx = [];
        public int VertexEnd, IndexEnd;

        public int VertexCapacity => V.Length;

        public int IndexCapacity => Idx.Length;

        public void Grow(int vertices, int indices)
        {
            if (vertices > V.Length)
            {
                Array.Resize(ref V, vertices);
                Array.Resize(ref N, vertices);
                Array.Resize(ref Uv, vertices);
                Array.Resize(ref Colours, vertices * 4);
                Array.Resize(ref Glow, vertices * 4);
            }
            if (indices > Idx.Length)
                Array.Resize(ref Idx, indices);
        }

        /// <summary>Moves a batch's range down to start at the given offsets (ranges only ever move down).</summary>
        public void Move(Batch b, int vertexStart, int indexStart)
        {
            if (b.VertexStart != vertexStart)
            {
                Array.Copy(V, b.VertexStart, V, vertexStart, b.VertexCount);
                Array.Copy(N, b.VertexStart, N, vertexStart, b.VertexCount);
                Array.Copy(Uv, b.VertexStart, Uv, vertexStart, b.VertexCount);
                Array.Copy(Colours, b.VertexStart * 4, Colours, vertexStart * 4, b.VertexCount * 4);
                Array.Copy(Glow, b.VertexStart * 4, Glow, vertexStart * 4, b.VertexCount * 4);
            }
            if (b.IndexStart != indexStart)
                Array.Copy(Idx, b.IndexStart, Idx, indexStart, b.IndexCount);
            b.VertexStart = vertexStart;
            b.IndexStart = indexStart;
        }
    }

    // Room for the largest stage's scenery from the start (about 34,000 vertices and 140,000 indices
    // merged at once), so a new stage is merged into it without growing it inside a game frame.
    private const int InitialVertexRoom = 1 << 16;
    private const int InitialIndexRoom = 1 << 18;

    // Room for a stage's renderers from the start (a stage has several hundred): following a new
    // stage's makes nothing new either.
    private const int Renderers = 2048;

    private readonly Dictionary<MeshRenderer, State> _states = new(Renderers, ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new(64);
    // Members are grouped by look and by ground cell, so a batch stays compact enough to be culled, and
    // flat-shaded ones apart from round ones, so theirs is lit by the cheaper faceted shader.
    private readonly Dictionary<(Texture? Texture, int X, int Z, bool Ground, bool Faceted), List<MeshRenderer>> _ready = new(64);
    private readonly List<(Texture? Texture, int X, int Z, bool Ground, bool Faceted)> _emptyKeys = new(64);
    private readonly Stack<List<MeshRenderer>> _spareLists = new(64);
    private readonly List<MeshRenderer> _gone = new(Renderers);
    // States of renderers that went away, for the next ones (a thrown ball's, each throw).
    private readonly Stack<State> _spare = new(Renderers);
    // Batches broken up, for the next merges.
    private readonly Stack<Batch> _spareBatches = new(64);
    private readonly List<EngineMesh> _meshes = new(Renderers);
    private readonly List<Batch> _byOffset = new(64);
    private static readonly Comparison<Batch> ByOffset = static (a, b) => a.VertexStart.CompareTo(b.VertexStart);
    private readonly Store _store = new();
    private long _frame, _nextId;

    public StaticBatches()
    {
        _store.Grow(InitialVertexRoom, InitialIndexRoom);
        for (int i = 0; i < Renderers; i++)
            _spare.Push(new State());
        for (int i = 0; i < 32; i++)
            _spareBatches.Push(new Batch());
    }

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Room the shared storage has now (vertices, indices): it grows only past the most ever merged at once.</summary>
    internal (int Vertices, int Indices) Room => (_store.VertexCapacity, _store.IndexCapacity);

    /// <summary>Updates since a batch was last built or broken up (how settled the scenery is).</summary>
    public int UnchangedFor { get; private set; }

    /// <summary>Where the scene is seen from when batches are merged (their members are laid out nearest first); none: as they come.</summary>
    public Vector3? Viewpoint { get; set; }

    /// <summary>The mesh a member is merged with (a coarser one far away); its own by default.</summary>
    public Func<MeshRenderer, EngineMesh> MeshOf { get; set; } = static r => r.Mesh!;

    /// <summary>Called once with a batch when it is broken up: its GPU copy can go.</summary>
    public Action<Batch>? Dropped { get; set; }

    public static Look LookOf(MeshRenderer r)
    {
        var m = r.Material!;
        return new Look(m.Color * r.Tint, m.Texture, m.Emission, m.Unlit);
    }

    /// <summary>
    /// Once per frame, before drawing: follows every enabled renderer, breaks up the batches a member
    /// left, and merges the renderers that settled. <paramref name="eligible"/> says which may join.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> all, Func<MeshRenderer, bool> eligible)
    {
        _frame++;
        int before = _batches.Count;
        bool changed = false;
        foreach (var b in _batches)
            b.Seen = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || r.Material == null)
                continue;
            if (!_states.TryGetValue(r, out var s))
                _states[r] = s = _spare.Count > 0 ? _spare.Pop() : new State();
            s.SeenFrame = _frame;
            var look = LookOf(r);
            int version = r.Transform.Version;
            bool ok = eligible(r);
            if (!ok || s.Mesh != r.Mesh || s.MeshVersion != r.Mesh.Version || s.Version != version || s.Look != look)
            {
                if (s.Batch != null)
                {
                    s.Batch.Broken = true;
                    s.Breaks++;
                }
                if (s.Mesh != r.Mesh || s.MeshVersion != r.Mesh.Version)
                    s.Faceted = RenderMath.IsFaceted(r.Mesh.Normals, r.Mesh.Indices);
                s.Mesh = r.Mesh;
                s.MeshVersion = r.Mesh.Version;
                s.Version = version;
                s.Look = look;
                s.StableFrames = ok ? 1 : 0;
                continue;
            }
            if (s.Batch != null)
            {
                s.Batch.Seen++;
                continue;
            }
            if (++s.StableFrames >= SettleFrames << Math.Clamp(s.Breaks - 1, 0, MaxBackOff))
            {
                var at = r.Transform.Position;
                var key = (look.Texture, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), IsGround(SceneRenderer.WorldBounds(r)), s.Faceted);
                if (!_ready.TryGetValue(key, out var list))
                    _ready[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<MeshRenderer>();
                list.Add(r);
            }
        }
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (!b.Broken && b.Seen == b.Members.Count)
                continue;
            foreach (var m in b.Members)
                if (_states.TryGetValue(m, out var s))
                {
                    s.Batch = null;
                    s.StableFrames = 0;
                }
            _batches.RemoveAt(i);
            Dropped?.Invoke(b);
            b.Members.Clear();
            _spareBatches.Push(b);
            changed = true;
        }
        foreach (var (key, list) in _ready)
        {
            if (list.Count >= MinMembers)
            {
                Order(list, key.Ground);
                Merge(key.Texture, list, key.Ground);
            }
            list.Clear();
            _emptyKeys.Add(key);
        }
        // The groups go back for the next frame's keys (a new stage has new cells and textures).
        foreach (var key in _emptyKeys)
            if (_ready.Remove(key, out var list))
                _spareLists.Push(list);
        _emptyKeys.Clear();
        if (_frame % SettleFrames == 0)
            ForgetVanished();
        UnchangedFor = changed || _batches.Count != before ? 0 : UnchangedFor + 1;
    }

    /// <summary>True for a level slab, much wider than it is high: a floor, a court line, a mat.</summary>
    internal static bool IsGround(in (Vector3 Min, Vector3 Max) bounds)
    {
        var size = bounds.Max - bounds.Min;
        float across = MathF.Min(size.X, size.Z);
        return across > 0f && size.Y <= GroundFlatness * across;
    }

    private readonly List<(float Key, MeshRenderer Renderer)> _order = new(Renderers);

    /// <summary>
    /// Lays out a batch's members so the ones in front come first: level ones from the highest down
    /// (seen from above, a marking hides the court, the court the ground), upright ones nearest to the
    /// viewpoint first. The depth test then drops what they hide before it is shaded.
    /// </summary>
    private void Order(List<MeshRenderer> members, bool ground)
    {
        if (!ground && Viewpoint == null)
            return;
        _order.Clear();
        foreach (var r in members)
        {
            var (min, max) = SceneRenderer.WorldBounds(r);
            _order.Add((ground ? -max.Y : Vector3.DistanceSquared((min + max) * 0.5f, Viewpoint!.Value), r));
        }
        // A stable sort: members at one height keep the order they came in.
        for (int i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            int j = i - 1;
            for (; j >= 0 && _order[j].Key > item.Key; j--)
                _order[j + 1] = _order[j];
            _order[j + 1] = item;
        }
        for (int i = 0; i < members.Count; i++)
            members[i] = _order[i].Renderer;
        _order.Clear();
    }

    /// <summary>True when <paramref name="r"/> is drawn by a batch this frame.</summary>
    public bool IsBatched(MeshRenderer r) => _states.TryGetValue(r, out var s) && s.Batch != null;

    private void ForgetVanished()
    {
        foreach (var (r, s) in _states)
            if (s.SeenFrame != _frame && s.Batch == null)
                _gone.Add(r);
        foreach (var r in _gone)
            if (_states.Remove(r, out var s))
                _spare.Push(s.Cleared());
        _gone.Clear();
    }

    private void Merge(Texture? texture, List<MeshRenderer> renderers, bool ground)
    {
        // The detail is chosen once: the counts that size the batch are the ones merged.
        _meshes.Clear();
        foreach (var r in renderers)
            _meshes.Add(MeshOf(r));
        int start = 0;
        while (start < renderers.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < renderers.Count && vertices + _meshes[end].Vertices.Length <= MaxBatchVertices)
            {
                vertices += _meshes[end].Vertices.Length;
                indices += _meshes[end++].Indices.Length;
            }
            if (end == start)
            {
                // One mesh alone past the limit: it is drawn on its own.
                start++;
                continue;
            }
            if (end - start >= MinMembers)
                Build(texture, renderers, start, end, vertices, indices, ground);
            start = end;
        }
    }

    /// <summary>
    /// Room for a batch at the end of the storage: the standing batches are first moved down over
    /// the room broken ones left, and only when that is not enough does the storage grow.
    /// </summary>
    private void MakeRoom(int vertices, int indices)
    {
        var store = _store;
        if (store.VertexEnd + vertices <= store.VertexCapacity && store.IndexEnd + indices <= store.IndexCapacity)
            return;
        _byOffset.Clear();
        _byOffset.AddRange(_batches);
        _byOffset.Sort(ByOffset);
        int vo = 0, io = 0;
        foreach (var b in _byOffset)
        {
            store.Move(b, vo, io);
            vo += b.VertexCount;
            io += b.IndexCount;
        }
        _byOffset.Clear();
        store.VertexEnd = vo;
        store.IndexEnd = io;
        int vertexRoom = vo + vertices > store.VertexCapacity ? Math.Max(vo + vertices, store.VertexCapacity * 2) : 0;
        int indexRoom = io + indices > store.IndexCapacity ? Math.Max(io + indices, store.IndexCapacity * 2) : 0;
        store.Grow(vertexRoom, indexRoom);
    }

    private unsafe void Build(Texture? texture, List<MeshRenderer> renderers, int first, int end, int vertexCount, int indexCount, bool ground)
    {
        MakeRoom(vertexCount, indexCount);
        var store = _store;
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new Batch();
        batch.Owner = store;
        batch.Id = ++_nextId;
        batch.VertexStart = store.VertexEnd;
        batch.IndexStart = store.IndexEnd;
        batch.VertexCount = vertexCount;
        batch.IndexCount = indexCount;
        batch.Look = PosedFigures.VertexLook with { Texture = texture };
        batch.Seen = 0;
        batch.Broken = false;
        batch.Ground = ground;
        store.VertexEnd += vertexCount;
        store.IndexEnd += indexCount;
        var v = store.V.AsSpan(batch.VertexStart, vertexCount);
        var n = store.N.AsSpan(batch.VertexStart, vertexCount);
        var uv = store.Uv.AsSpan(batch.VertexStart, vertexCount);
        var idx = store.Idx.AsSpan(batch.IndexStart, indexCount);
        var colours = store.Colours.AsSpan(batch.VertexStart * 4, vertexCount * 4);
        var glow = store.Glow.AsSpan(batch.VertexStart * 4, vertexCount * 4);
        var members = batch.Members;
        for (int k = first; k < end; k++)
            members.Add(renderers[k]);
        int vo = 0, io = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < members.Count; k++)
        {
            var mesh = _meshes[first + k];
            var m = members[k].Transform.LocalToWorldMatrix;
            var (lo, hi) = PosedFigures.Place(mesh, m, v[vo..], n[vo..]);
            if (mesh.Vertices.Length > 0)
                (min, max) = (Vector3.Min(min, lo), Vector3.Max(max, hi));
            mesh.Uvs.CopyTo(uv[vo..]);
            fixed (byte* c = colours)
            fixed (float* g = glow)
                VertexColours.Write(LookOf(members[k]), c + vo * 4, g + vo * 4, mesh.Vertices.Length);
            // A mirrored placement turns the triangles' winding: turn it back.
            bool mirrored = m.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                idx[io + i] = vo + src[i];
                idx[io + i + 1] = vo + (mirrored ? src[i + 2] : src[i + 1]);
                idx[io + i + 2] = vo + (mirrored ? src[i + 1] : src[i + 2]);
            }
            vo += mesh.Vertices.Length;
            io += src.Length;
        }
        batch.Bounds = (min, max);
        foreach (var r in members)
            _states[r].Batch = batch;
        _batches.Add(batch);
    }
}
