using System.Numerics;
using Quorvel.Engine;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int RlQuads = 0x0007;
    private const float ShadowAlpha = 0.55f;
    private const float ShadowLift = 0.012f;
    private const float ShadowFadeHeight = 4.5f;
    private const float ShadowGrowPerMetre = 0.12f;
    private const float ShadowFootprintScale = 1.7f;
    // The blob slides a little with the sun so an object standing on it does not hide it.
    private const float ShadowSunShift = 1f;
    private const float MaxShadowShift = 1.2f;
    // Surfaces smaller than this (a rim, a post) do not catch shadows; only floors, tables, platforms.
    private const float MinReceiverArea = 0.5f;
    private const float ReceiverTolerance = 0.05f;

    private readonly Texture2D _shadowTexture;
    private Vector2 _shadowShift;
    private readonly List<(Vector3 Min, Vector3 Max)> _receivers = new();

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
        _shadowShift = new Vector2(sun.X, sun.Z) / MathF.Max(-sun.Y, 0.35f);
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(RlQuads);
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.CastShadow || r.Mesh == null || r.Material == null)
                continue;
            var (min, max) = WorldBounds(r);
            var centre = (min + max) * 0.5f;
            float surface = SurfaceBelow(centre.X, centre.Z, min.Y);
            if (float.IsNegativeInfinity(surface))
                continue;
            float height = MathF.Max(0f, min.Y - surface);
            // A fading object takes its shadow with it.
            float alpha = ShadowAlpha * Math.Clamp(1f - height / ShadowFadeHeight, 0f, 1f) * Math.Clamp(r.Material.Color.A * r.Tint.A, 0f, 1f);
            if (alpha < 0.01f)
                continue;
            float radius = 0.5f * MathF.Max(max.X - min.X, max.Z - min.Z) * ShadowFootprintScale * (1f + height * ShadowGrowPerMetre);
            float y = surface + ShadowLift;
            var shift = _shadowShift * ((centre.Y - surface) * ShadowSunShift);
            if (shift.LengthSquared() > MaxShadowShift * MaxShadowShift)
                shift = Vector2.Normalize(shift) * MaxShadowShift;
            centre.X += shift.X;
            centre.Z += shift.Y;
            Rlgl.Color4ub(10, 12, 30, (byte)(alpha * 255f));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + radius, y, centre.Z + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + radius, y, centre.Z - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - radius, y, centre.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Height of the highest shadow-catching surface under (x, z) that is not above <paramref name="bottom"/>; the ground plane is y = 0; −∞ when there is none.</summary>
    private float SurfaceBelow(float x, float z, float bottom)
    {
        float best = bottom + ReceiverTolerance >= 0f ? 0f : float.NegativeInfinity;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var (min, max) = _receivers[i];
            if (x < min.X || x > max.X || z < min.Z || z > max.Z)
                continue;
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
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(p, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}
