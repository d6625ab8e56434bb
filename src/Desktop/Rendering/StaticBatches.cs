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

        public State Cleared()
        {
            (Mesh, MeshVersion, Version, Look, StableFrames, Batch, SeenFrame, Breaks) = (null, 0, 0, default, 0, null, 0, 0);
            return this;
        }
    }

    /// <summary>One merged mesh and the renderers it stands for.</summary>
    public sealed class Batch
    {
        public required EngineMesh Mesh;
        public required Look Look;

        /// <summary>Per vertex: the member's colour (RGBA bytes) and glow (emission, and 1 in w when unlit).</summary>
        public required byte[] Colours;
        public required float[] Glow;
        public required List<MeshRenderer> Members;
        public (Vector3 Min, Vector3 Max) Bounds;
        public int Seen;
        public bool Broken;

        /// <summary>Flat, level members only: drawn after the upright things that stand on them.</summary>
        public bool Ground;
    }

    private readonly Dictionary<MeshRenderer, State> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    // Members are grouped by look and by ground cell, so a batch stays compact enough to be culled.
    private readonly Dictionary<(Texture? Texture, int X, int Z, bool Ground), List<MeshRenderer>> _ready = new();
    private readonly List<MeshRenderer> _gone = new();
    // States of renderers that went away, for the next ones (a thrown ball's, each throw).
    private readonly Stack<State> _spare = new();
    // The arrays of broken-up batches, for the next batch of the same size: a net that swings at a goal
    // is merged again from the same pieces, into the same arrays.
    private readonly List<Arrays> _spareArrays = new();
    private const int MaxSpareArrays = 8;

    private sealed record Arrays(Vector3[] V, Vector3[] N, Vector2[] Uv, int[] Idx, byte[] Colours, float[] Glow);
    private long _frame;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Updates since a batch was last built or broken up (how settled the scenery is).</summary>
    public int UnchangedFor { get; private set; }

    /// <summary>Where the scene is seen from when batches are merged (their members are laid out nearest first); none: as they come.</summary>
    public Vector3? Viewpoint { get; set; }

    /// <summary>The mesh a member is merged with (a coarser one far away); its own by default.</summary>
    public Func<MeshRenderer, EngineMesh> MeshOf { get; set; } = static r => r.Mesh!;

    /// <summary>Called once with a batch's merged mesh when the batch is broken up: its GPU copy can go.</summary>
    public Action<EngineMesh>? Dropped { get; set; }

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
                var key = (look.Texture, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), IsGround(SceneRenderer.WorldBounds(r)));
                if (!_ready.TryGetValue(key, out var list))
                    _ready[key] = list = new List<MeshRenderer>();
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
            Dropped?.Invoke(b.Mesh);
            if (_spareArrays.Count == MaxSpareArrays)
                _spareArrays.RemoveAt(0);
            _spareArrays.Add(new Arrays(b.Mesh.Vertices, b.Mesh.Normals, b.Mesh.Uvs, b.Mesh.Indices, b.Colours, b.Glow));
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
        }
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

    private readonly List<(float Key, MeshRenderer Renderer)> _order = new();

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
        var meshes = renderers.ConvertAll(r => MeshOf(r));
        int start = 0;
        while (start < renderers.Count)
        {
            int vertices = 0, end = start;
            while (end < renderers.Count && vertices + meshes[end].Vertices.Length <= MaxBatchVertices)
                vertices += meshes[end++].Vertices.Length;
            if (end == start)
            {
                // One mesh alone past the limit: it is drawn on its own.
                start++;
                continue;
            }
            if (end - start >= MinMembers)
                Build(texture, renderers.GetRange(start, end - start), meshes.GetRange(start, end - start), vertices, ground);
            start = end;
        }
    }

    /// <summary>Arrays of a broken-up batch of exactly this size, taken from the spares; null when there are none.</summary>
    private Arrays? SpareArrays(int vertexCount, int indexCount)
    {
        for (int i = _spareArrays.Count - 1; i >= 0; i--)
        {
            var a = _spareArrays[i];
            if (a.V.Length == vertexCount && a.Idx.Length == indexCount)
            {
                _spareArrays.RemoveAt(i);
                return a;
            }
        }
        return null;
    }

    private unsafe void Build(Texture? texture, List<MeshRenderer> members, List<EngineMesh> meshes, int vertexCount, bool ground)
    {
        int indexCount = 0;
        foreach (var mesh in meshes)
            indexCount += mesh.Indices.Length;
        var (v, n, uv, idx, colours, glow) = SpareArrays(vertexCount, indexCount)
            ?? new Arrays(new Vector3[vertexCount], new Vector3[vertexCount], new Vector2[vertexCount], new int[indexCount], new byte[vertexCount * 4], new float[vertexCount * 4]);
        int vo = 0, io = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < members.Count; k++)
        {
            var mesh = meshes[k];
            var m = members[k].Transform.LocalToWorldMatrix;
            // Normals go through the inverse transpose so squashed shapes keep their shading.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], m);
                v[vo + i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var wn = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n[vo + i] = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
                uv[vo + i] = mesh.Uvs[i];
            }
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
        var batch = new Batch
        {
            Mesh = new EngineMesh("Batch", v, n, uv, idx),
            Look = PosedFigures.VertexLook with { Texture = texture },
            Colours = colours,
            Glow = glow,
            Members = members,
            Bounds = (min, max),
            Ground = ground,
        };
        foreach (var r in members)
            _states[r].Batch = batch;
        _batches.Add(batch);
    }
}
