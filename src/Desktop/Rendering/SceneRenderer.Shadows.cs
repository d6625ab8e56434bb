using System.Numerics;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int RlQuads = 0x0007;
    private const float ShadowAlpha = 0.55f;
    /// <summary>
    /// Raises the quad off its surface so that the two do not fight for the same depth.
    /// </summary>
    private const float ShadowLift = 0.012f;
    /// <summary>
    /// The shadow fades out linearly up to this gap: at 2.25, half of it, alpha falls from 0.55 to
    /// 0.275.
    /// </summary>
    private const float ShadowFadeHeight = 4.5f;
    private const float ShadowGrowPerMetre = 0.12f;
    private const float ShadowFootprintScale = 1.7f;
    // The blob slides a little with the sun so an object standing on it does not hide it.
    private const float ShadowSunShift = 1f;
    private const float MaxShadowShift = 1.2f;
    // Surfaces smaller than this (a rim, a post) do not catch shadows; only floors, tables, platforms.
    private const float MinReceiverArea = 0.5f;
    /// <summary>
    /// Slack for heights: an object sunk this far into a surface still rests on it, and surfaces
    /// this close count as one when casters merge.
    /// </summary>
    private const float ReceiverTolerance = 0.05f;
    /// <summary>
    /// Largest vertical gap that still merges: over a figure with its top at 1.8, a ball with its
    /// underside at 2.0 joins, one at 2.2 does not.
    /// </summary>
    private const float MergeGap = 0.3f;

    private readonly Texture2D _shadowTexture;
    private Vector2 _shadowShift;
    private readonly List<(Vector3 Min, Vector3 Max)> _receivers = new(FrameRoom);

    private void DrawShadows()
    {
        var all = MeshRenderer.AllEnabled;
        bool anyCaster = false;
        _receivers.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh == null || r.Material == null)
                continue;
            // A caster is not added as a receiver, so it cannot catch its own shadow.
            if (r.CastShadow)
            {
                anyCaster = true;
                continue;
            }
            if (r.Material.Unlit || r.Material.Color.A * r.Tint.A < OpaqueAlpha)
                continue;
            var b = WorldBounds(r);
            if ((b.Max.X - b.Min.X) * (b.Max.Z - b.Min.Z) >= MinReceiverArea)
                _receivers.Add(b);
        }
        if (!anyCaster)
            return;

        var sun = Light.Main != null ? Light.Main.Transform.Forward : DefaultLightDirection;
        // Sideways travel over fall: a sun direction of (0.6, -0.8, 0) shifts by 0.75 per unit of
        // height. The floor of 0.35 limits the shift for a low sun and prevents division by zero.
        _shadowShift = new Vector2(sun.X, sun.Z) / MathF.Max(-sun.Y, 0.35f);
        CollectCasters(all);
        MergeTouchingCasters();

        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < _casters.Count; i++)
        {
            var c = _casters[i];
            // Only a group's root draws; the merge has already folded the other members into its
            // box.
            if (_group[i] != i)
                continue;
            var centre = (c.Min + c.Max) * 0.5f;
            // An object slightly sunk into its surface would give a negative height, so it counts
            // as resting.
            float height = MathF.Max(0f, c.Min.Y - c.Surface);
            float alpha = ShadowAlpha * Math.Clamp(1f - height / ShadowFadeHeight, 0f, 1f) * c.Fade;
            if (alpha < 0.01f)
                continue;
            // The longer side sets the size: a box 1 by 0.6 gets a radius of 0.85 on the surface,
            // and 0.952 when raised by 1.
            float radius = 0.5f * MathF.Max(c.Max.X - c.Min.X, c.Max.Z - c.Min.Z) * ShadowFootprintScale * (1f + height * ShadowGrowPerMetre);
            float y = c.Surface + ShadowLift;
            var shift = _shadowShift * ((centre.Y - c.Surface) * ShadowSunShift);
            // A longer shift is cut to the limit but keeps its direction, so a tall object's
            // shadow stays near it.
            if (shift.LengthSquared() > MaxShadowShift * MaxShadowShift)
                shift = Vector2.Normalize(shift) * MaxShadowShift;
            centre.X += shift.X;
            centre.Z += shift.Y;
            Rlgl.Color4ub(10, 12, 30, (byte)(alpha * 255f));
            // The corners run counter-clockwise seen from above; reversing them would turn the
            // quad's front face down.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - radius, y, centre.Z - radius);
        }
        Rlgl.End();
        // Unbinds the blob texture so that later rlgl drawing does not pick it up.
        Rlgl.SetTexture(0);
    }

    private struct Caster
    {
        public Vector3 Min, Max;
        public float Surface, Fade;
    }

    private readonly List<Caster> _casters = new(FrameRoom);
    private int[] _group = new int[64];

    private void CollectCasters(IReadOnlyList<MeshRenderer> all)
    {
        _casters.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.CastShadow || r.Mesh == null || r.Material == null)
                continue;
            var (min, max) = WorldBounds(r);
            var centre = (min + max) * 0.5f;
            float surface = SurfaceBelow(centre.X, centre.Z, min.Y);
            // Nothing lies below this object to catch its shadow, so it is left out.
            if (float.IsNegativeInfinity(surface))
                continue;
            // A fading object takes its shadow with it.
            float fade = Math.Clamp(r.Material.Color.A * r.Tint.A, 0f, 1f);
            if (fade < 0.01f)
                continue;
            _casters.Add(new Caster { Min = min, Max = max, Surface = surface, Fade = fade });
        }
        // The old links need no copying, because the loop below makes every caster its own root.
        if (_group.Length < _casters.Count)
            _group = new int[Math.Max(_casters.Count, _group.Length * 2)];
        for (int i = 0; i < _casters.Count; i++)
            _group[i] = i;
    }

    /// <summary>
    /// Parts that overlap seen from above (a figure's head, body, limbs and the ball in its hands) share one
    /// blob over their joint footprint, instead of stacking into a dark smudge.
    /// </summary>
    private void MergeTouchingCasters()
    {
        for (int i = 0; i < _casters.Count; i++)
            for (int j = i + 1; j < _casters.Count; j++)
            {
                var a = _casters[i];
                var b = _casters[j];
                if (MathF.Abs(a.Surface - b.Surface) > ReceiverTolerance)
                    continue;
                // The comparisons are strict, so footprints that only share an edge count as
                // touching.
                if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z)
                    continue;
                // A ball flying over a figure keeps its own shadow.
                if (a.Min.Y > b.Max.Y + MergeGap || b.Min.Y > a.Max.Y + MergeGap)
                    continue;
                int ra = Find(i), rb = Find(j);
                // The lower index becomes the root, so a root comes before its members. Casters
                // linked through a third one end up in the same group.
                if (ra != rb)
                    _group[Math.Max(ra, rb)] = Math.Min(ra, rb);
            }
        // Fold every member into its group's first caster.
        for (int i = 0; i < _casters.Count; i++)
        {
            int root = Find(i);
            _group[i] = root;
            if (root == i)
                continue;
            var g = _casters[root];
            var m = _casters[i];
            g.Min = Vector3.Min(g.Min, m.Min);
            g.Max = Vector3.Max(g.Max, m.Max);
            g.Fade = MathF.Max(g.Fade, m.Fade);
            // Caster is a struct, so the widened copy has to be written back.
            _casters[root] = g;
        }
    }

    private int Find(int i)
    {
        // Each step points an entry at its grandparent, which shortens later searches: with links
        // 5 to 3 to 1, Find(5) makes 5 point straight at 1.
        while (_group[i] != i)
            i = _group[i] = _group[_group[i]];
        return i;
    }

    /// <summary>Height of the highest shadow-catching surface under (x, z) that is not above <paramref name="bottom"/>; the ground plane is y = 0; −∞ when there is none.</summary>
    private float SurfaceBelow(float x, float z, float bottom)
    {
        // The ground is a candidate while the object's underside is at -0.05 or higher.
        float best = bottom + ReceiverTolerance >= 0f ? 0f : float.NegativeInfinity;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var (min, max) = _receivers[i];
            if (x < min.X || x > max.X || z < min.Z || z > max.Z)
                continue;
            // For an underside at 0.78, a table top at 0.8 is within the tolerance and wins over
            // the ground.
            if (max.Y <= bottom + ReceiverTolerance && max.Y > best)
                best = max.Y;
        }
        return best;
    }

    /// <summary>World-space axis-aligned bounds of a renderer's mesh.</summary>
    internal static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var (lo, hi) = r.Mesh!.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        // The box's centre placed, and its half-size spread over the placed axes: the same box as its
        // eight corners placed one by one, for a fraction of the work (every renderer, several times a frame).
        var c = (lo + hi) * 0.5f;
        var e = (hi - lo) * 0.5f;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var centre = x * c.X + y * c.Y + z * c.Z + m.Translation;
        var half = Vector3.Abs(x) * e.X + Vector3.Abs(y) * e.Y + Vector3.Abs(z) * e.Z;
        return (centre - half, centre + half);
    }
}
