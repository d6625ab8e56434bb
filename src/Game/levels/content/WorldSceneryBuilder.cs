/*
 * Dresses a world with fixed visual shapes under one "Scenery" object, in coordinates where the
 * hoop stands at the origin and the throwing slots lie toward negative z. Build picks one theme
 * method from the style's scenery kind. The theme methods take ground points from Ring, and all
 * but City from Backdrop too, then set shapes on each point. They count the points they receive
 * and use that count to vary colour, height and kind. Nothing is random: sines of the index and a
 * seed scatter the points, so a world looks the same each time it is built.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>Each world's scenery around the court, placed so it never crosses a throw.</summary>
public static class WorldSceneryBuilder
{
    public static void Build(Transform root, WorldStyle style)
    {
        var scenery = new GameObject("Scenery", root).Transform;
        // There is no default case: a new WorldScenery value without a line here leaves the
        // "Scenery" object empty and raises no error.
        switch (style.Scenery)
        {
            case WorldScenery.Park: Park(scenery, style); break;
            case WorldScenery.Beach: Beach(scenery, style); break;
            case WorldScenery.City: City(scenery, style); break;
            case WorldScenery.Candy: Candy(scenery, style); break;
        }
    }

    /// <summary>Spots in rows behind the hoop, where the camera looks, staggered so they never line up.</summary>
    private static IEnumerable<Vector3> Backdrop(int perRow, float seed)
    {
        // Yields 2 * perRow points, the whole near row first, so a caller's running count carries
        // on from one row into the next.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < perRow; i++)
            {
                // The width from -10 to 10 is cut into perRow cells. Row 0 uses the cell centres
                // and row 1 is shifted half a cell: with 7 per row the first points are x = -8.57
                // and x = -7.14, before the sine moves them by up to 0.6.
                float x = -10f + 20f * (i + 0.5f + (row == 1 ? 0.5f : 0f)) / perRow + MathF.Sin(i * 3.7f + seed) * 0.6f;
                // Row 0 stays within z 5.7 to 7.3 and row 1 within 9.2 to 10.8, so the rows cannot
                // mix.
                float z = 6.5f + row * 3.5f + MathF.Cos(i * 2.1f + seed) * 0.8f;
                yield return new Vector3(x, 0, z);
            }
    }

    /// <summary>Spots around the court, left and right of the path and behind the hoop.</summary>
    private static IEnumerable<Vector3> Ring(int count, float seedOffset)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * (i + seedOffset) / count;
            // The radius swings between 8 and 14 m, which breaks up the circle; the next line
            // flattens it to 80 % in depth and moves its centre 3 m toward the slots.
            float r = 11f + 3f * MathF.Sin(i * 2.3f + seedOffset);
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r * 0.8f - 3f);
            // Leaves a gap 12 m wide behind the farthest slot, which is 8 m from the hoop. Callers
            // may therefore get fewer than count points, and must count what arrives instead of
            // relying on count.
            if (p.Z < -9f && MathF.Abs(p.X) < 6f)
                continue;
            yield return p;
        }
    }

    private static void Park(Transform s, WorldStyle style)
    {
        var leaves = Parts.Mat("Leaves", style.SceneryMain);
        var leavesLight = Parts.Mat("Leaves Light", Color.Lerp(style.SceneryMain, Color.White, 0.2f));
        var trunk = Parts.Mat("Trunk", style.ScenerySecond);
        var flowers = new[] { Parts.Mat("Flower Red", "#FF5A7A"), Parts.Mat("Flower Yellow", "#FFD23F"), Parts.Mat("Flower White", "#FFFFFF") };
        int b = 0;
        foreach (var p in Backdrop(7, 0.4f))
        {
            // Two bush shades against three flower colours: the same pair comes back only after
            // six spots.
            Parts.Visual(s, "Bush", Mesh.LowPolySphere, b % 2 == 0 ? leaves : leavesLight, p + new Vector3(0, 0.45f, 0),
                new Vector3(1.6f, 1.1f, 1.3f), shadow: true);
            Parts.Visual(s, "Flower", Mesh.Sphere, flowers[b % 3], p + new Vector3(0.4f, 0.9f, -0.45f), new Vector3(0.18f));
            b++;
        }
        int i = 0;
        foreach (var p in Ring(16, 0.3f))
        {
            // Trunks are 1.6, 2.1 or 2.6 m high in turn. Each is centred at h * 0.5 so its foot
            // meets the ground, and the crowns are placed from h so they follow the trunk.
            float h = 1.6f + (i % 3) * 0.5f;
            Parts.Visual(s, "Trunk", Mesh.Cylinder, trunk, p + new Vector3(0, h * 0.5f, 0), new Vector3(0.35f, h, 0.35f), shadow: true);
            Parts.Visual(s, "Crown", Mesh.LowPolySphere, i % 2 == 0 ? leaves : leavesLight, p + new Vector3(0, h + 1f, 0),
                new Vector3(2.4f, 2.2f, 2.4f));
            Parts.Visual(s, "Crown Top", Mesh.LowPolySphere, leavesLight, p + new Vector3(0.3f, h + 1.9f, 0.2f), new Vector3(1.4f));
            i++;
        }
        var bench = Parts.Mat("Bench", "#C96B2C");
        foreach (var x in new[] { -8.5f, 8.5f })
        {
            Parts.Visual(s, "Bench Seat", Mesh.RoundedBox, bench, new Vector3(x, 0.45f, -3f), new Vector3(0.5f, 0.1f, 2.2f), shadow: true);
            // The sign of x puts the back rest on the outer side of either bench, so both seats
            // face the court.
            Parts.Visual(s, "Bench Back", Mesh.RoundedBox, bench, new Vector3(x + MathF.Sign(x) * 0.25f, 0.8f, -3f), new Vector3(0.1f, 0.5f, 2.2f));
        }
        Fence(s, Parts.Mat("Fence", "#F2F2F2"), 9f);
    }

    private static void Beach(Transform s, WorldStyle style)
    {
        var sea = Parts.Mat("Sea", "#2BB3E6");
        // Covers z 11 to 33, with its underside on the ground plane at y = 0. The foam covers the
        // shore edge from 11.0 to 11.4, and its top is 2 mm higher so the two surfaces don't
        // flicker against each other.
        Parts.Visual(s, "Sea", Mesh.Cube, sea, new Vector3(0, 0.01f, 22f), new Vector3(80f, 0.02f, 22f));
        Parts.Visual(s, "Foam", Mesh.Cube, Parts.Mat("Foam", "#FFFFFF"), new Vector3(0, 0.012f, 11.2f), new Vector3(80f, 0.02f, 0.4f));
        var frond = Parts.Mat("Palm Leaves", style.SceneryMain);
        var bark = Parts.Mat("Palm Bark", style.ScenerySecond);
        int i = 0;
        foreach (var p in Ring(12, 0.6f))
        {
            float h = 3.2f + (i % 3) * 0.6f;
            // Four stacked pieces, each h / 4 tall, make the trunk lean and taper: each step goes
            // 0.12 m sideways and 0.04 m thinner, from 0.32 down to 0.20. Only the lowest piece
            // casts a shadow.
            for (int k = 0; k < 4; k++)
                Parts.Visual(s, "Palm Trunk", Mesh.Cylinder, bark, p + new Vector3(k * 0.12f, h * (k + 0.5f) / 4f, 0),
                    new Vector3(0.32f - k * 0.04f, h / 4f, 0.32f - k * 0.04f), shadow: k == 0);
            // 0.48 is four sideways steps of 0.12, so the fronds follow the lean. Change both
            // together or the leaves part from the trunk.
            var top = p + new Vector3(0.48f, h, 0);
            for (int k = 0; k < 6; k++)
                Parts.Visual(s, "Frond", Mesh.RoundedBox, frond, top, new Vector3(0.5f, 0.08f, 2.2f), new Vector3(25f, k * 60f, 0));
            i++;
        }
        var hut = Parts.Mat("Hut", "#E9C27A");
        var roof = Parts.Mat("Hut Roof", style.Accent);
        int huts = 0;
        foreach (var p in Backdrop(4, 1.1f))
        {
            // Keeps every other spot, four huts out of eight. The count must rise in the test
            // itself, since continue skips the rest of the body.
            if (huts++ % 2 == 1)
                continue;
            Parts.Visual(s, "Hut", Mesh.RoundedBox, hut, p + new Vector3(0, 0.9f, 0), new Vector3(2f, 1.8f, 1.6f), shadow: true);
            Parts.Visual(s, "Hut Roof", Mesh.Cone, roof, p + new Vector3(0, 2.3f, 0), new Vector3(2.8f, 1f, 2.4f));
        }
        var stripes = new[] { Parts.Mat("Umbrella A", style.Accent), Parts.Mat("Umbrella B", "#FFFFFF") };
        foreach (var (x, z) in new[] { (-8f, -6f), (8.5f, -1f), (-9f, 3f) })
        {
            Parts.Visual(s, "Umbrella Pole", Mesh.Cylinder, Parts.Mat("Pole", "#FFFFFF"), new Vector3(x, 1.1f, z), new Vector3(0.06f, 2.2f, 0.06f));
            // The colour comes from the whole metres of |x|: 8 and 8.5 both give 0 and thus the
            // accent colour, 9 gives 1 and thus white.
            Parts.Visual(s, "Umbrella", Mesh.Cone, stripes[(int)MathF.Abs(x) % 2], new Vector3(x, 2.3f, z), new Vector3(2.4f, 0.6f, 2.4f));
        }
    }

    private static void City(Transform s, WorldStyle style)
    {
        var wall = Parts.Mat("Building", style.SceneryMain);
        var wallDark = Parts.Mat("Building Dark", Color.Lerp(style.SceneryMain, Color.Black, 0.35f));
        var window = Parts.Mat("Window", style.ScenerySecond, unlit: true);
        int i = 0;
        foreach (var p in Ring(14, 0.1f))
        {
            // 37 leaves 2 when divided by 7, so the factor runs 0, 2, 4, 6, 1, 3, 5: seven
            // different heights from 5 to 13.4 m before one repeats, and neighbours always differ.
            float h = 5f + (i * 37 % 7) * 1.4f;
            // Pushes the ring outward by a quarter, as these blocks are 3.5 m wide.
            var at = p * 1.25f;
            var m = i % 2 == 0 ? wall : wallDark;
            Parts.Visual(s, "Building", Mesh.Cube, m, at + new Vector3(0, h * 0.5f, 0), new Vector3(3.5f, h, 3.5f), shadow: true);
            // Stopping one row short of h / 1.4 keeps windows below the roof: h = 5 gives rows 1
            // and 2, at 1.4 and 2.8 m. The three columns give consecutive sums, so the modulo test
            // drops exactly one window per row, in a column that changes from row to row. Windows
            // sit only on the face toward the slots, at z -1.75 from the centre.
            for (int row = 1; row < (int)(h / 1.4f); row++)
                for (int col = -1; col <= 1; col++)
                    if ((row + col + i) % 3 != 0)
                        Parts.Visual(s, "Window", Mesh.Cube, window, at + new Vector3(col * 1f, row * 1.4f, -1.76f),
                            new Vector3(0.5f, 0.6f, 0.02f));
            i++;
        }
        var lamp = Parts.Mat("Lamp", "#2B2D42");
        var bulb = Parts.Mat("Bulb", "#FFF3B0", unlit: true);
        foreach (var x in new[] { -8f, 8f })
            foreach (var z in new[] { -7f, -1f })
            {
                Parts.Visual(s, "Lamp Post", Mesh.Cylinder, lamp, new Vector3(x, 2f, z), new Vector3(0.12f, 4f, 0.12f), shadow: true);
                Parts.Visual(s, "Lamp Bulb", Mesh.Sphere, bulb, new Vector3(x, 4.1f, z), new Vector3(0.45f));
            }
        var crate = Parts.Mat("Crate", "#B5651D");
        var graffiti = new[] { Parts.Mat("Wall Paint A", style.Accent), Parts.Mat("Wall Paint B", "#06D6A0") };
        // Closes the view behind the hoop, where the other themes use Backdrop. Its front face is
        // at z = 8.8.
        Parts.Visual(s, "Back Wall", Mesh.Cube, wallDark, new Vector3(0, 1.5f, 9f), new Vector3(22f, 3f, 0.4f), shadow: true);
        // At z = 8.78 and 0.05 thick, the paint is partly sunk into the wall and stands out about
        // 4 cm, so moving the wall means moving the paint too.
        for (int g = 0; g < 5; g++)
            Parts.Visual(s, "Paint", Mesh.RoundedBox, graffiti[g % 2], new Vector3(-8f + g * 4f, 1.3f + (g % 2) * 0.5f, 8.78f),
                new Vector3(2.2f, 1f, 0.05f), new Vector3(0, 0, g % 2 == 0 ? 8f : -6f));
        foreach (var x in new[] { -6.5f, -5.6f, 5.8f })
            Parts.Visual(s, "Crate", Mesh.Cube, crate, new Vector3(x, 0.4f, 7.8f), new Vector3(0.8f), shadow: true);
        Fence(s, Parts.Mat("Chain Fence", "#8D99AE"), 9.5f);
    }

    private static void Candy(Transform s, WorldStyle style)
    {
        var stick = Parts.Mat("Candy Stick", "#FFFFFF");
        var swirlA = Parts.Mat("Lollipop A", style.Accent);
        var swirlB = Parts.Mat("Lollipop B", style.SceneryMain);
        var drop = Parts.Mat("Gumdrop", style.ScenerySecond);
        int i = 0;
        foreach (var p in Ring(16, 0.45f))
        {
            if (i % 2 == 0)
            {
                // Only even i get here, yet all three heights still occur: i = 0, 2, 4 gives 2.5,
                // 3.9 and 3.2 m.
                float h = 2.5f + (i % 3) * 0.7f;
                Parts.Visual(s, "Stick", Mesh.Cylinder, stick, p + new Vector3(0, h * 0.5f, 0), new Vector3(0.18f, h, 0.18f), shadow: true);
                // Turned 90 degrees about x so the disc's flat side faces the slots. It is 0.3
                // thick, so its front is at -0.15 and the swirl at -0.16 shows on it.
                Parts.Visual(s, "Pop", Mesh.Cylinder, i % 4 == 0 ? swirlA : swirlB, p + new Vector3(0, h + 0.6f, 0),
                    new Vector3(1.6f, 0.3f, 1.6f), new Vector3(90, 0, 0));
                Parts.Visual(s, "Swirl", Mesh.Torus, stick, p + new Vector3(0, h + 0.6f, -0.16f), new Vector3(1.0f), new Vector3(90, 0, 0));
            }
            else
            {
                Parts.Visual(s, "Gumdrop", Mesh.Cone, drop, p + new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 1.8f), shadow: true);
                Parts.Visual(s, "Gumdrop Top", Mesh.Sphere, drop, p + new Vector3(0, 1.35f, 0), new Vector3(0.7f));
            }
            i++;
        }
        int k = 0;
        foreach (var p in Backdrop(6, 2.3f))
        {
            // Must be chosen before k++ below. Only the frosting uses it, and the even k = 0, 2, 4
            // still go through all three colours.
            var m = k % 3 == 0 ? swirlA : k % 3 == 1 ? swirlB : drop;
            if (k++ % 2 == 0)
            {
                Parts.Visual(s, "Cupcake", Mesh.Cylinder, Parts.Mat("Cupcake Base", "#F2B880"), p + new Vector3(0, 0.4f, 0),
                    new Vector3(1.2f, 0.8f, 1.2f), shadow: true);
                Parts.Visual(s, "Frosting", Mesh.Sphere, m, p + new Vector3(0, 0.95f, 0), new Vector3(1.35f, 0.8f, 1.35f));
                Parts.Visual(s, "Cherry", Mesh.Sphere, Parts.Mat("Cherry", "#E63946"), p + new Vector3(0, 1.45f, 0), new Vector3(0.3f));
            }
            else
            {
                // The bands are slightly wider than the cane, 0.24 against 0.22, so they show
                // around it; their 18 degree tilt makes the stripes slant.
                Parts.Visual(s, "Candy Cane", Mesh.Cylinder, stick, p + new Vector3(0, 1.2f, 0), new Vector3(0.22f, 2.4f, 0.22f), shadow: true);
                for (int band = 0; band < 4; band++)
                    Parts.Visual(s, "Cane Band", Mesh.Cylinder, swirlA, p + new Vector3(0, 0.35f + band * 0.55f, 0),
                        new Vector3(0.24f, 0.18f, 0.24f), new Vector3(0, 0, 18f));
            }
        }
        Fence(s, Parts.Mat("Candy Fence", style.Accent), 9f);
    }

    /// <summary>A low fence along both sides of the court.</summary>
    private static void Fence(Transform s, Material m, float x)
    {
        foreach (var side in new[] { -x, x })
        {
            // The rail runs from z = -11 to 3, and the posts below must cover the same range. Ten
            // steps of 1.4 add up to just under 3 in float, so the eleventh post at the far end is
            // kept; another start or step may lose it to rounding.
            Parts.Visual(s, "Fence Rail", Mesh.Cube, m, new Vector3(side, 0.75f, -4f), new Vector3(0.06f, 0.06f, 14f));
            for (float z = -11f; z <= 3f; z += 1.4f)
                Parts.Visual(s, "Fence Post", Mesh.Cube, m, new Vector3(side, 0.45f, z), new Vector3(0.08f, 0.9f, 0.08f));
        }
    }
}
