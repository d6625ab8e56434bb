/*
 * Paints the court from thin boxes and one flattened torus, all under a Court object whose origin
 * is the middle of the slab. Build shifts that object so the hoop stays at the root's z = 0 with
 * 1.2 m of floor behind it, then places the markings in the court's own space. Bar draws the
 * straight lines and the pieces of the arc. Colours come from the world's style, while sizes are
 * the same for every world.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>The painted court under the hoop: a slab in the world's court colour with its lines.</summary>
public static class CourtBuilder
{
    public const float WIDTH = 15f;
    public const float LENGTH = 11f;
    private const float LINE = 0.06f;
    private const float LIFT = 0.004f;

    // The same ring on every world's court: made once and shared, as the stock primitives are.
    private static readonly Lazy<Mesh> FreeThrowRing = new(() => Mesh.CreateTorus(1.8f, LINE * 0.5f, 40, 3));

    public static void Build(Transform root, WorldStyle style)
    {
        var court = new GameObject("Court", root);
        court.Transform.LocalPosition = new Vector3(0, 0.002f, -LENGTH * 0.5f + 1.2f);
        var paint = Parts.Mat("Court " + style.Name, style.Court);
        var line = Parts.Mat("Court Line " + style.Name, style.Lines);
        var key = Parts.Mat("Court Key " + style.Name, Color.Lerp(style.Court, style.Accent, 0.45f));
        Parts.Visual(court.Transform, "Floor", Mesh.Cube, paint, Vector3.Zero, new Vector3(WIDTH, 0.004f, LENGTH));
        // The hoop's z in court space, 4.3, undoing the court's own shift of -4.3. Adding 1.2
        // gives the slab's back edge at 5.5, where the key starts; it ends 5.8 m further out, at
        // -0.3.
        float baseline = LENGTH * 0.5f - 1.2f;
        // Key (the painted lane) and free-throw circle, measured from the hoop.
        Parts.Visual(court.Transform, "Key", Mesh.Cube, key, new Vector3(0, LIFT, baseline - 2.9f + 1.2f),
            new Vector3(4.9f, 0.004f, 5.8f));
        Bar(court.Transform, line, new Vector3(0, 0, baseline - 5.8f + 1.2f), new Vector3(4.9f, 0, LINE));
        Bar(court.Transform, line, new Vector3(-2.45f, 0, baseline - 2.9f + 1.2f), new Vector3(LINE, 0, 5.8f));
        Bar(court.Transform, line, new Vector3(2.45f, 0, baseline - 2.9f + 1.2f), new Vector3(LINE, 0, 5.8f));
        Parts.Visual(court.Transform, "Free Throw Circle", FreeThrowRing.Value, line,
            new Vector3(0, LIFT * 2, baseline - 5.8f + 1.2f), new Vector3(1, 0.05f, 1));
        // Outline of the court.
        Bar(court.Transform, line, new Vector3(0, 0, LENGTH * 0.5f - LINE), new Vector3(WIDTH, 0, LINE));
        Bar(court.Transform, line, new Vector3(0, 0, -LENGTH * 0.5f + LINE), new Vector3(WIDTH, 0, LINE));
        Bar(court.Transform, line, new Vector3(-WIDTH * 0.5f + LINE, 0, 0), new Vector3(LINE, 0, LENGTH));
        Bar(court.Transform, line, new Vector3(WIDTH * 0.5f - LINE, 0, 0), new Vector3(LINE, 0, LENGTH));
        // Three-point arc.
        const int pieces = 22;
        float radius = 6.75f;
        var hoop = new Vector3(0, 0, baseline + 1.2f - 1.2f);
        for (int i = 0; i <= pieces; i++)
        {
            // Angle 0 points straight out from the hoop towards the throwers, and the ends lie
            // about 72 degrees to either side.
            float a = MathUtil.Lerp(-1.25f, 1.25f, i / (float)pieces);
            var p = hoop + new Vector3(MathF.Sin(a) * radius, 0, -MathF.Cos(a) * radius);
            if (MathF.Abs(p.X) > WIDTH * 0.5f - 0.2f || p.Z < -LENGTH * 0.5f)
                continue;
            // The 2.5 is the whole angle swept above and must change with it. Each piece covers
            // its 0.767 m of arc plus 0.02 of overlap, which hides gaps at the joints.
            var seg = Bar(court.Transform, line, p, new Vector3(radius * 2.5f / pieces + 0.02f, 0, LINE));
            // Turns the bar's long side onto the circle's tangent at this angle.
            seg.Transform.LocalEulerAngles = new Vector3(0, -a * MathUtil.Rad2Deg, 0);
        }
    }

    /// <summary>
    /// Only the x and z of the size are used; the thickness is fixed and the height is added here.
    /// </summary>
    private static GameObject Bar(Transform parent, Material m, Vector3 at, Vector3 size) =>
        Parts.Visual(parent, "Line", Mesh.Cube, m, at + new Vector3(0, LIFT * 2, 0), new Vector3(size.X, 0.004f, size.Z));
}
