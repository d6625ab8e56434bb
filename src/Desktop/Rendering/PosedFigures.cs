using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using static Raylib_cs.Raylib;
using EngineColor = Quorvel.Engine.Core.Color;
using EngineMesh = Quorvel.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Things built of many moving parts (a character's head, body, limbs and face) drawn with one call
/// each: every frame the opaque untextured parts under one root are posed on the CPU into one
/// world-space mesh, each vertex carrying its part's colour, glow and lighting, so the whole looks
/// as its parts drawn one by one would.
/// </summary>
internal sealed unsafe class PosedFigures : IDisposable
{
    // raylib indexes 16-bit; a larger figure is drawn part by part.
    private const int MaxVertices = ushort.MaxValue;
    private const int ForgetAfterFrames = 120;

    /// <summary>The look a posed mesh is drawn with: its vertices carry the rest.</summary>
    public static readonly StaticBatches.Look VertexLook = new(EngineColor.White, null, new EngineColor(0f, 0f, 0f, 0f), false);

    /// <summary>The parts under one root and their merged GPU mesh.</summary>
    public sealed class Figure
    {
        // Room for a character's parts from the start: a figure posed again makes nothing new.
        private const int Parts = 64;

        public readonly List<MeshRenderer> Members = new(Parts);
        // The layout of the GPU copy: each member's mesh (at its detail) and whether it is mirrored.
        internal readonly List<EngineMesh> Layout = new(Parts);
        internal readonly List<bool> Mirrored = new(Parts);
        internal readonly List<StaticBatches.Look> Looks = new(Parts);
        internal readonly List<int> Versions = new(Parts);
        // Each part's posed bounds, kept while it stands still.
        internal readonly List<(Vector3 Min, Vector3 Max)> PartBounds = new(Parts);
        internal readonly List<EngineMesh> Chosen = new(Parts);
        internal RMesh Gpu;
        internal bool HasGpu;
        internal long Seen;
        internal bool Touched;

        /// <summary>World-space bounds of the posed vertices.</summary>
        public (Vector3 Min, Vector3 Max) Bounds;

        public RMesh Mesh => Gpu;
    }

    private readonly Dictionary<Transform, Figure> _figures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Figure> _touched = new(64);
    private readonly List<Figure> _ready = new(64);
    private readonly List<Transform> _gone = new(64);
    private readonly GpuRetirement<RMesh> _retired = new(UnloadMesh);
    // Figures of roots that went away, for the next ones (a thrown ball is a new root each throw).
    private readonly Stack<Figure> _spare = new(64);
    private long _frame;

    /// <summary>While set, no GPU copy is freed (a recorded frame still draws them); replaced ones wait for <see cref="Dispose"/>.</summary>
    public bool Pinned
    {
        get => _retired.Pinned;
        set => _retired.Pinned = value;
    }

    /// <summary>This frame's figures of two parts or more, posed.</summary>
    public IReadOnlyList<Figure> Ready => _ready;

    /// <summary>GPU meshes held now (for checks).</summary>
    public int Count => _figures.Count;

    /// <summary>Starts a frame: no part belongs to a figure yet.</summary>
    public void Begin()
    {
        _frame++;
        foreach (var f in _touched)
        {
            f.Members.Clear();
            f.Touched = false;
        }
        _touched.Clear();
        _ready.Clear();
    }

    /// <summary>An opaque untextured part to draw this frame; it joins the figure of its root.</summary>
    public void Add(MeshRenderer r)
    {
        var root = r.Transform.Root;
        if (!_figures.TryGetValue(root, out var f))
            _figures[root] = f = _spare.Count > 0 ? _spare.Pop() : new Figure();
        if (!f.Touched)
        {
            f.Touched = true;
            f.Seen = _frame;
            _touched.Add(f);
        }
        f.Members.Add(r);
    }

    /// <summary>
    /// Poses every figure of two parts or more into its GPU mesh (<paramref name="meshOf"/> picks each
    /// part's detail); parts of figures that cannot be merged go to <paramref name="alone"/>.
    /// </summary>
    public void Pose(Func<MeshRenderer, EngineMesh> meshOf, List<MeshRenderer> alone)
    {
        foreach (var f in _touched)
        {
            if (f.Members.Count < 2)
            {
                alone.AddRange(f.Members);
                continue;
            }
            f.Chosen.Clear();
            int vertices = 0, indices = 0;
            foreach (var r in f.Members)
            {
                var mesh = meshOf(r);
                f.Chosen.Add(mesh);
                vertices += mesh.Vertices.Length;
                indices += mesh.Indices.Length;
            }
            if (vertices > MaxVertices)
            {
                alone.AddRange(f.Members);
                continue;
            }
            bool layout = !SameLayout(f);
            if (layout)
                Build(f, vertices, indices);
            WriteLooks(f, layout);
            WritePlacement(f, layout);
            _ready.Add(f);
        }
    }

    private static bool SameLayout(Figure f)
    {
        if (!f.HasGpu || f.Layout.Count != f.Members.Count)
            return false;
        for (int i = 0; i < f.Members.Count; i++)
            if (!ReferenceEquals(f.Layout[i], f.Chosen[i]) || f.Mirrored[i] != (f.Members[i].Transform.LocalToWorldMatrix.GetDeterminant() < 0f))
                return false;
        return true;
    }

    private void Build(Figure f, int vertexCount, int indexCount)
    {
        if (f.HasGpu)
            Free(f.Gpu);
        f.Layout.Clear();
        f.Mirrored.Clear();
        f.Looks.Clear();
        f.Versions.Clear();
        f.PartBounds.Clear();
        var m = new RMesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertexCount * 4)),
            Tangents = (float*)MemAlloc((uint)(vertexCount * 4 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        int vo = 0, io = 0;
        for (int k = 0; k < f.Members.Count; k++)
        {
            var mesh = f.Chosen[k];
            bool mirrored = f.Members[k].Transform.LocalToWorldMatrix.GetDeterminant() < 0f;
            f.Layout.Add(mesh);
            f.Mirrored.Add(mirrored);
            f.Looks.Add(default);
            f.Versions.Add(-1);
            f.PartBounds.Add(default);
            var uvs = mesh.Uvs;
            for (int i = 0; i < uvs.Length; i++)
            {
                m.TexCoords[(vo + i) * 2] = uvs[i].X;
                m.TexCoords[(vo + i) * 2 + 1] = uvs[i].Y;
            }
            // A mirrored placement turns the triangles' winding: turn it back.
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                m.Indices[io + i] = (ushort)(vo + src[i]);
                m.Indices[io + i + 1] = (ushort)(vo + (mirrored ? src[i + 2] : src[i + 1]));
                m.Indices[io + i + 2] = (ushort)(vo + (mirrored ? src[i + 1] : src[i + 2]));
            }
            vo += mesh.Vertices.Length;
            io += src.Length;
        }
        UploadMesh(&m, true);
        f.Gpu = m;
        f.HasGpu = true;
    }

    private static void WriteLooks(Figure f, bool uploaded)
    {
        int vo = 0, first = -1, last = -1;
        for (int k = 0; k < f.Members.Count; k++)
        {
            int n = f.Layout[k].Vertices.Length;
            var look = StaticBatches.LookOf(f.Members[k]);
            if (uploaded || look != f.Looks[k])
            {
                f.Looks[k] = look;
                VertexColours.Write(look, f.Gpu.Colors + vo * 4, f.Gpu.Tangents + vo * 4, n);
                if (first < 0)
                    first = vo;
                last = vo + n;
            }
            vo += n;
        }
        if (first < 0)
            return;
        // Only what changed goes up again (a tint fading in, a shirt turned to a bot's colour).
        UpdateMeshBuffer(f.Gpu, 3, f.Gpu.Colors + first * 4, (last - first) * 4, first * 4);
        UpdateMeshBuffer(f.Gpu, 4, f.Gpu.Tangents + first * 4, (last - first) * 4 * sizeof(float), first * 4 * sizeof(float));
    }

    private static void WritePlacement(Figure f, bool uploaded)
    {
        int vo = 0;
        bool moved = uploaded;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < f.Members.Count; k++)
        {
            var t = f.Members[k].Transform;
            int version = t.Version;
            var mesh = f.Layout[k];
            int n = mesh.Vertices.Length;
            if (version == f.Versions[k])
            {
                // Still where it was: its vertices and bounds stand.
                var (lo, hi) = f.PartBounds[k];
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
                vo += n;
                continue;
            }
            f.Versions[k] = version;
            moved = true;
            var bounds = Place(mesh, t.LocalToWorldMatrix, new Span<Vector3>(f.Gpu.Vertices + vo * 3, n), new Span<Vector3>(f.Gpu.Normals + vo * 3, n));
            f.PartBounds[k] = bounds;
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
            vo += n;
        }
        f.Bounds = (min, max);
        if (!moved)
            return;
        int bytes = f.Gpu.VertexCount * 3 * sizeof(float);
        UpdateMeshBuffer(f.Gpu, 0, f.Gpu.Vertices, bytes, 0);
        UpdateMeshBuffer(f.Gpu, 2, f.Gpu.Normals, bytes, 0);
    }

    /// <summary>Writes a part's vertices and normals placed by <paramref name="m"/>; returns their bounds.</summary>
    internal static (Vector3 Min, Vector3 Max) Place(EngineMesh mesh, Matrix4x4 m, Span<Vector3> pv, Span<Vector3> pn)
    {
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        pv = pv[..src.Length];
        pn = pn[..src.Length];
        // The matrix's rows as vectors, summed by hand: several times quicker than a Transform per vertex
        // (ten thousand vertices are posed each frame).
        var x = new Vector4(m.M11, m.M12, m.M13, 0f);
        var y = new Vector4(m.M21, m.M22, m.M23, 0f);
        var z = new Vector4(m.M31, m.M32, m.M33, 0f);
        var t = new Vector4(m.M41, m.M42, m.M43, 0f);
        var min = new Vector4(float.MaxValue);
        var max = new Vector4(float.MinValue);
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            var p = x * v.X + y * v.Y + z * v.Z + t;
            min = Vector4.Min(min, p);
            max = Vector4.Max(max, p);
            pv[i] = p.AsVector3();
        }
        if (UniformScale(m, out float scale))
        {
            // Turned and evenly scaled (nearly every part): the turn alone carries the unit normals.
            float k = 1f / scale;
            (x, y, z) = (x * k, y * k, z * k);
        }
        else
        {
            // Normals go through the inverse transpose so squashed shapes keep their shading.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            x = new Vector4(normalMatrix.M11, normalMatrix.M12, normalMatrix.M13, 0f);
            y = new Vector4(normalMatrix.M21, normalMatrix.M22, normalMatrix.M23, 0f);
            z = new Vector4(normalMatrix.M31, normalMatrix.M32, normalMatrix.M33, 0f);
        }
        for (int i = 0; i < src.Length; i++)
        {
            var n = normals[i];
            var wn = x * n.X + y * n.Y + z * n.Z;
            float length = wn.LengthSquared();
            // A unit normal that stayed one goes as it is; any other is made one (an empty one points up).
            pn[i] = MathF.Abs(length - 1f) < 1e-3f ? wn.AsVector3() : length > 1e-12f ? Vector3.Normalize(wn.AsVector3()) : Vector3.UnitY;
        }
        return src.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min.AsVector3(), max.AsVector3());
    }

    // How far a column's length or two columns' angle may stray for a matrix to count as a turn and one scale.
    private const float UniformTolerance = 1e-4f;

    /// <summary>True when the matrix's 3×3 part is a rotation times one positive scale (mirroring excluded).</summary>
    internal static bool UniformScale(in Matrix4x4 m, out float scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        scale = MathF.Sqrt(xx);
        if (xx < 1e-12f)
            return false;
        float tolerance = UniformTolerance * xx;
        return MathF.Abs(yy - xx) <= tolerance && MathF.Abs(zz - xx) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance
            && Vector3.Dot(Vector3.Cross(x, y), z) > 0f;
    }

    /// <summary>Call once per frame after drawing: frees figures that were not drawn for a while.</summary>
    public void EndFrame()
    {
        if (_frame % ForgetAfterFrames != 0)
            return;
        foreach (var (root, f) in _figures)
            if (_frame - f.Seen > ForgetAfterFrames)
                _gone.Add(root);
        foreach (var root in _gone)
        {
            if (!_figures.Remove(root, out var f))
                continue;
            if (f.HasGpu)
                Free(f.Gpu);
            f.HasGpu = false;
            f.Layout.Clear();
            _spare.Push(f);
        }
        _gone.Clear();
    }

    private void Free(RMesh m) => _retired.Free(m);

    public void Dispose()
    {
        foreach (var f in _figures.Values)
            if (f.HasGpu)
                UnloadMesh(f.Gpu);
        _figures.Clear();
        _retired.FreeWaiting();
    }
}
