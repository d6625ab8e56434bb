/*
 * Draws particles and trails as quads through rlgl's immediate mode. DrawEffects stores the
 * direction to the light, which Shade reads for cubes and confetti, then walks the particle
 * systems and the trails. The quad helpers expect their caller to have set the texture, reserved
 * batch room and called Begin. Dots and ribbons are built from the camera fields, which must
 * already match the view being drawn. Depth writes are expected to be off on entry: solid pieces
 * turn them on for their own batch and off again afterwards.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>Particles (soft dots, shaded cubes, two-sided confetti) and trails (camera-facing ribbons with soft edges).</summary>
internal sealed partial class SceneRenderer
{
    // Room for one cube (six quads) before rlgl must flush its batch.
    private const int CubeVertices = 24;
    /// <summary>
    /// Brightness of a face turned away from the light, so solid pieces never go black.
    /// </summary>
    private const float MinShade = 0.55f;

    private readonly Texture2D _dotTexture;
    /// <summary>
    /// Unit vector toward the light; DrawEffects sets it before anything calls Shade.
    /// </summary>
    private Vector3 _toLight;

    /// <summary>
    /// In each row A × B = N, for example Y × Z = X, so the six faces all wind the same way seen
    /// from outside. A row with A and B swapped would be culled from the wrong side.
    /// </summary>
    private static readonly (Vector3 N, Vector3 A, Vector3 B)[] CubeFaces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    private void DrawEffects()
    {
        // Forward is the way the light travels, so it is negated below to point at the light.
        var sun = Light.Main != null ? Light.Main.Transform.Forward : DefaultLightDirection;
        _toLight = -Vector3.Normalize(sun);
        var systems = ParticleSystem.All;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].ParticleCount > 0)
                DrawParticles(systems[i]);
        var trails = TrailRenderer.All;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].PointCount > 0)
                DrawTrail(trails[i]);
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var mode = ps.RenderMode;
        var toWorld = ps.SimulationToWorld;
        // Sphere particles are drawn as the same flat dots as billboards.
        bool soft = mode is ParticleRenderMode.Billboard or ParticleRenderMode.Sphere;
        if (!soft)
        {
            // Solid pieces hide each other (and their own back faces); depth state applies when the batch is drawn.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetTexture(soft ? _dotTexture.Id : _white.Id);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = p.Color;
            // An alpha of 0.004 is about 1 step in 255, too faint to be worth a quad.
            if (c.A <= 0.004f || p.Size <= 0f)
                continue;
            var pos = Vector3.Transform(p.Position, toWorld);
            // Room must be checked before Begin, since a flush between the vertices of one quad
            // would split it. The cube's 24 vertices also cover the four of a dot or confetti
            // piece.
            Rlgl.CheckRenderBatchLimit(CubeVertices);
            Rlgl.Begin(RlQuads);
            switch (mode)
            {
                case ParticleRenderMode.Cube:
                    DrawCube(pos, p.Orientation, p.Size * 0.5f, c);
                    break;
                case ParticleRenderMode.Confetti:
                    DrawConfetti(pos, p.Orientation, p.Size * 0.5f, c);
                    break;
                default:
                    DrawDot(pos, p.Rotation, p.Size * 0.5f, c);
                    break;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (!soft)
        {
            // Draws the queued pieces while depth writes are still on; left in the batch, they
            // would be drawn later with the mask off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
    }

    private void DrawDot(Vector3 centre, float rotationDegrees, float half, Quorvel.Engine.Core.Color c)
    {
        // Turns the camera's right and up axes within the screen plane, so the dot keeps facing
        // the viewer. At 90 degrees r points along camera up and u along camera left.
        float a = rotationDegrees * MathUtil.Deg2Rad;
        var r = (_cameraRight * MathF.Cos(a) + _cameraUp * MathF.Sin(a)) * half;
        var u = (_cameraUp * MathF.Cos(a) - _cameraRight * MathF.Sin(a)) * half;
        Colour(c, 1f);
        Vertex(centre - r + u, 0, 0);
        Vertex(centre - r - u, 0, 1);
        Vertex(centre + r - u, 1, 1);
        Vertex(centre + r + u, 1, 0);
    }

    private void DrawCube(Vector3 centre, Quaternion q, float half, Quorvel.Engine.Core.Color c)
    {
        foreach (var (n, a, b) in CubeFaces)
        {
            var wn = Vector3.Transform(n, q);
            var wa = Vector3.Transform(a, q) * half;
            var wb = Vector3.Transform(b, q) * half;
            // The face centre lies half a side out along the normal, and the corners are half a
            // side from it along both edges.
            var f = centre + wn * half;
            Colour(c, Shade(wn));
            Vertex(f - wa - wb, 0, 0);
            Vertex(f + wa - wb, 1, 0);
            Vertex(f + wa + wb, 1, 1);
            Vertex(f - wa + wb, 0, 1);
        }
    }

    private void DrawConfetti(Vector3 centre, Quaternion q, float half, Quorvel.Engine.Core.Color c)
    {
        var n = Vector3.Transform(Vector3.UnitZ, q);
        var a = Vector3.Transform(Vector3.UnitX, q) * half;
        // The second side is shortened to 0.6, so a piece of size 1 measures 1 by 0.6.
        var b = Vector3.Transform(Vector3.UnitY, q) * (half * 0.6f);
        // Either face may show; the flicker of light as it spins is what makes confetti read.
        Colour(c, MathF.Max(Shade(n), Shade(-n)));
        Vertex(centre - a - b, 0, 0);
        Vertex(centre + a - b, 1, 0);
        Vertex(centre + a + b, 1, 1);
        Vertex(centre - a + b, 0, 1);
    }

    /// <summary>
    /// A face square to the light gets 1, one at 60 degrees gets 0.55 + 0.45 * 0.5 = 0.775, and one
    /// edge-on or turned away stays at 0.55.
    /// </summary>
    private float Shade(Vector3 normal) => MinShade + (1f - MinShade) * MathF.Max(0f, Vector3.Dot(normal, _toLight));

    private static void Colour(Quorvel.Engine.Core.Color c, float shade)
    {
        // Shade darkens the colour but leaves alpha alone. Clamping comes before the cast because
        // channels can exceed one: 1.2 * 255 = 306 becomes 255.
        Rlgl.Color4ub(
            (byte)Math.Clamp(c.R * shade * 255f, 0f, 255f),
            (byte)Math.Clamp(c.G * shade * 255f, 0f, 255f),
            (byte)Math.Clamp(c.B * shade * 255f, 0f, 255f),
            (byte)Math.Clamp(c.A * 255f, 0f, 255f));
    }

    private void DrawTrail(TrailRenderer trail)
    {
        int n = trail.PointCount;
        float life = trail.Time;
        var head = trail.HeadPosition;
        // While emitting, the live head is added as an extra point so the ribbon reaches the
        // object. It is left out within 0.0001 units of the last stored point (1e-8 squared),
        // where the segment would have almost no length. Reading point n - 1 relies on DrawEffects
        // skipping empty trails.
        bool withHead = trail.Emitting && Vector3.DistanceSquared(head, trail.GetPoint(n - 1).Position) > 1e-8f;
        int total = n + (withHead ? 1 : 0);
        if (total < 2)
            return;
        Rlgl.SetTexture(_dotTexture.Id);
        Vector3 prevPos = default, prevSide = default;
        Quorvel.Engine.Core.Color prevColour = default;
        for (int i = 0; i < total; i++)
        {
            var pos = PointAt(trail, i, n, head);
            // Age runs from 0 to 1 over the trail's life and picks width and colour; the live head
            // counts as new.
            float age = i < n ? Math.Clamp(trail.AgeOf(i) / life, 0f, 1f) : 0f;
            // The direction at a point runs between its two neighbours, which smooths bends. At
            // the ends the index is clamped, so the first of five points uses points 0 and 1, and
            // the last uses 3 and 4.
            var before = PointAt(trail, Math.Max(0, i - 1), n, head);
            var after = PointAt(trail, Math.Min(total - 1, i + 1), n, head);
            var tangent = after - before;
            var toCamera = _cameraPosition - pos;
            var side = Vector3.Cross(tangent, toCamera);
            // The cross product vanishes when the trail runs straight at the camera or
            // neighbouring points coincide. Normalising it would give NaN, so the previous side is
            // reused; for the first point that is zero, and the ribbon starts in a tip.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (trail.WidthAt(age) * 0.5f) : prevSide;
            var colour = trail.ColorAt(age);
            // The first point only fills the previous values, so five points make four quads, each
            // sharing an edge with the next.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(RlQuads);
                // The dot texture's middle column fades at both edges: a soft ribbon.
                Colour(prevColour, 1f);
                Vertex(prevPos + prevSide, 0.5f, 0);
                Vertex(prevPos - prevSide, 0.5f, 1);
                Colour(colour, 1f);
                Vertex(pos - side, 0.5f, 1);
                Vertex(pos + side, 0.5f, 0);
                Rlgl.End();
            }
            prevPos = pos;
            prevSide = side;
            prevColour = colour;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Index n, one past the stored points, stands for the live head.
    /// </summary>
    private static Vector3 PointAt(TrailRenderer trail, int i, int n, Vector3 head) => i < n ? trail.GetPoint(i).Position : head;
}
