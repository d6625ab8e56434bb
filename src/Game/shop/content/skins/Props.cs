/*
 * Dresses a finished figure by adding primitive shapes to its head and body joints. Each prop
 * method creates fresh materials and hangs its shapes through the helpers of CharacterFigure, so
 * the props follow the bones and several can be combined on one figure. Paired props loop over -1
 * and 1 and multiply x offsets and sideways angles by that sign to mirror them. Sizes are tuned to
 * the head radius and the torso box, often a few millimetres larger so that a prop covers the
 * surface beneath instead of sharing it. Calling a method twice adds the prop twice.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using static Quorvel.Game.Shop.CharacterFigure;

namespace Quorvel.Game.Shop;

/// <summary>Reusable props skins are dressed with (hats, horns, wings, capes, masks…).</summary>
internal static class Props
{
    private static float R => HEAD_RADIUS;
    /// <summary>
    /// Measures up from the head's centre, not from the joint at the chin: OnHead(R) is the top of
    /// the skull, at 0.33.
    /// </summary>
    private static Vector3 OnHead(float up, float forward = 0f) => new(0f, R + up, forward);

    public static Color C(string hex) => Color.FromHex(hex);

    public static void Halo(Figure f)
    {
        var gold = Mat("Halo", C("#FFE27A"));
        gold.Emission = C("#8A6A10");
        Shape(f.Head, "Halo", Mesh.Torus, gold, OnHead(R + 0.035f, -0.02f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(-15f, 0f, 0f));
    }

    public static void Wings(Figure f, Color color, bool pointed)
    {
        var m = Mat("Wing", color);
        foreach (float s in new[] { -1f, 1f })
        {
            // The root lies just behind the torso's back face at -0.125. It carries the sweep and
            // droop, so the offsets of both pieces run along the wing.
            var root = Node(f.Body, s > 0 ? "R_Wing" : "L_Wing", new Vector3(0.07f * s, 0.24f, -0.13f));
            root.LocalEulerAngles = new Vector3(0f, -25f * s, -20f * s);
            Shape(root, "Feathers", pointed ? Mesh.Cone : Mesh.Sphere, m, new Vector3(0.13f * s, 0.04f, 0f),
                pointed ? new Vector3(0.2f, 0.22f, 0.04f) : new Vector3(0.26f, 0.2f, 0.05f), new Vector3(0f, 0f, pointed ? -60f * s : 0f));
            Shape(root, "Tip", pointed ? Mesh.Cone : Mesh.Sphere, m, new Vector3(0.2f * s, 0.1f, 0f),
                pointed ? new Vector3(0.1f, 0.14f, 0.03f) : new Vector3(0.14f, 0.12f, 0.045f), new Vector3(0f, 0f, -30f * s));
        }
    }

    public static void Horns(Figure f, Color color, float size, float spread)
    {
        // Size scales the cone alone, while spread moves it sideways; a larger horn therefore
        // grows around the same centre, and a wide spread needs a helmet under it to reach.
        var m = Mat("Horn", color);
        foreach (float s in new[] { -1f, 1f })
            Shape(f.Head, "Horn", Mesh.Cone, m, new Vector3(spread * s, R * 1.8f, 0.02f), new Vector3(0.055f * size, 0.12f * size, 0.055f * size), new Vector3(0f, 0f, -25f * s));
    }

    public static void Tail(Figure f, Color color, bool arrow)
    {
        var m = Mat("Tail", color);
        var tail = Node(f.Body, "Tail", new Vector3(0f, 0.06f, -0.12f));
        // Tilting the joint leans the whole tail backwards, so rope and point can be stacked along
        // its local y axis.
        tail.LocalEulerAngles = new Vector3(-50f, 0f, 0f);
        Shape(tail, "Rope", Mesh.Capsule, m, new Vector3(0f, 0.09f, 0f), new Vector3(0.035f, 0.09f, 0.035f));
        if (arrow)
            Shape(tail, "Point", Mesh.Cone, m, new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.07f, 0.03f));
    }

    public static void Cape(Figure f, Color color)
    {
        var m = Mat("Cape", color);
        // The pivot is at the shoulders. The cloth's centre hangs 0.2 below it and is 0.42 tall,
        // so before the tilt the hem ends about 0.12 above the ground.
        var cape = Node(f.Body, "Cape", new Vector3(0f, TORSO_HEIGHT - 0.01f, -0.135f));
        cape.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        Shape(cape, "Cloth", Mesh.RoundedBox, m, new Vector3(0f, -0.2f, 0f), new Vector3(0.36f, 0.42f, 0.025f));
        Shape(cape, "Collar", Mesh.RoundedBox, m, new Vector3(0f, 0.0f, 0.06f), new Vector3(0.36f, 0.04f, 0.14f));
    }

    public static void EyeMask(Figure f, Color color)
    {
        var m = Mat("Mask", color);
        // At 2.06 radii across, the band stands about 0.005 proud of the head all round and covers
        // the eyes' fronts.
        Shape(f.Head, "Mask", Mesh.Cylinder, m, new Vector3(0f, R + 0.03f, 0f), new Vector3(R * 2.06f, 0.07f, R * 2.06f));
        // The band hides the eyes, so the mask gets its own white eye holes in front.
        var white = Mat("MaskEye", Color.White);
        foreach (float s in new[] { -1f, 1f })
            Shape(f.Head, "MaskEye", Mesh.Sphere, white, new Vector3(0.058f * s, R + 0.032f, R * 1.0f), new Vector3(0.06f, 0.042f, 0.02f), new Vector3(0f, 0f, 12f * s));
    }

    public static void Headband(Figure f, Color color, bool tails)
    {
        var m = Mat("Headband", color);
        // The head narrows to a radius of about 0.141 at this height, so the band, at about 0.168,
        // stands clear of it.
        Shape(f.Head, "Band", Mesh.Cylinder, m, new Vector3(0f, R + 0.085f, 0f), new Vector3(R * 2.04f, 0.035f, R * 2.04f));
        if (!tails)
            return;
        Shape(f.Head, "TailA", Mesh.RoundedBox, m, new Vector3(0.03f, R + 0.06f, -R - 0.04f), new Vector3(0.03f, 0.02f, 0.12f), new Vector3(25f, 15f, 0f));
        Shape(f.Head, "TailB", Mesh.RoundedBox, m, new Vector3(-0.02f, R + 0.04f, -R - 0.05f), new Vector3(0.03f, 0.02f, 0.12f), new Vector3(35f, -10f, 0f));
    }

    public static void ConeHat(Figure f, Color color, float height, Color? pompom = null, float tilt = 0f)
    {
        var m = Mat("Hat", color);
        // Sinks the hat 0.02 into the skull so no gap opens under the tilted rim. Cone and pompom
        // share this joint and lean together.
        var hat = Node(f.Head, "Hat", OnHead(R - 0.02f));
        hat.LocalEulerAngles = new Vector3(-6f, 0f, tilt);
        Shape(hat, "Cone", Mesh.Cone, m, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.26f, height, 0.26f));
        if (pompom is { } p)
            Shape(hat, "Pompom", Mesh.Sphere, Mat("Pompom", p), new Vector3(0f, height + 0.01f, 0f), new Vector3(0.06f));
    }

    public static void BrimHat(Figure f, Color color, float brim, float crownHeight, Color? band = null)
    {
        var m = Mat("Hat", color);
        // At this height the head's radius is about 0.115, just less than the crown's 0.125, so
        // the hat closes around it. The brim parameter is a diameter.
        var hat = Node(f.Head, "Hat", OnHead(R * 0.72f));
        hat.LocalEulerAngles = new Vector3(-5f, 0f, 0f);
        Shape(hat, "Brim", Mesh.Cylinder, m, Vector3.Zero, new Vector3(brim, 0.02f, brim));
        Shape(hat, "Top", Mesh.Cylinder, m, new Vector3(0f, crownHeight * 0.5f, 0f), new Vector3(0.25f, crownHeight, 0.25f));
        if (band is { } b)
            Shape(hat, "Band", Mesh.Cylinder, Mat("HatBand", b), new Vector3(0f, 0.025f, 0f), new Vector3(0.255f, 0.03f, 0.255f));
    }

    public static void Helmet(Figure f, Color color, float scale = 1.08f)
    {
        var m = Mat("Helmet", color);
        // Scale decides whether the eyes show. Their fronts reach z 0.164; the helmet surface
        // there is about 0.159 at 1.08, leaving them out, and 0.166 at 1.12, covering them.
        Shape(f.Head, "Helmet", Mesh.Sphere, m, new Vector3(0f, R + 0.03f, -0.01f), new Vector3(R * 2f * scale, R * 1.5f * scale, R * 2f * scale));
    }

    public static void Beard(Figure f, Color color, float length)
    {
        var m = Mat("Beard", color);
        // The centre stays fixed, so extra length grows upwards as well as downwards; 0.2 reaches
        // 0.01 above the middle of the head.
        Shape(f.Head, "Beard", Mesh.Sphere, m, new Vector3(0f, R - 0.09f, R * 0.72f), new Vector3(0.22f, length, 0.12f));
    }

    public static void Emblem(Figure f, Color color, Mesh? mesh = null)
    {
        var m = Mat("Emblem", color);
        m.Emission = color * 0.2f;
        // Centred on the torso's front face at 0.125, so half of its thin depth shows. A null mesh
        // gives a sphere.
        Shape(f.Body, "Emblem", mesh ?? Mesh.Sphere, m, new Vector3(0f, 0.2f, 0.125f), new Vector3(0.1f, 0.1f, 0.02f));
    }

    public static void Dots(Figure f, Color color, int count)
    {
        var m = Mat("Dot", color);
        // Buttons run down from 0.26 in steps of 0.075, so three sit at 0.26, 0.185 and 0.11. A
        // count of zero adds none.
        for (int i = 0; i < count; i++)
            Shape(f.Body, "Dot", Mesh.Sphere, m, new Vector3(0f, 0.26f - i * 0.075f, 0.128f), new Vector3(0.04f, 0.04f, 0.02f));
    }

    public static void Ears(Figure f, Color color, float size, float up = 0.85f)
    {
        var m = Mat("Ear", color);
        // The up value is a fraction of the head radius above its centre, while size is an
        // absolute diameter.
        foreach (float s in new[] { -1f, 1f })
            Shape(f.Head, "Ear", Mesh.Sphere, m, new Vector3(R * 0.78f * s, R + R * up, -0.01f), new Vector3(size, size, size * 0.55f));
    }

    public static void Antennae(Figure f, Color stalk, Color ball)
    {
        var m = Mat("Antenna", stalk);
        var b = Mat("AntennaBall", ball);
        b.Emission = ball * 0.4f;
        foreach (float s in new[] { -1f, 1f })
        {
            // The tilt is on the joint, so the ball stays at the stalk's end: the stalk ends at
            // 0.1 and the ball, centred at 0.11, overlaps it.
            var a = Node(f.Head, "Antenna", new Vector3(0.06f * s, R * 1.85f, 0f));
            a.LocalEulerAngles = new Vector3(0f, 0f, -18f * s);
            Shape(a, "Stalk", Mesh.Cylinder, m, new Vector3(0f, 0.05f, 0f), new Vector3(0.015f, 0.1f, 0.015f));
            Shape(a, "Ball", Mesh.Sphere, b, new Vector3(0f, 0.11f, 0f), new Vector3(0.045f));
        }
    }

    public static void Nose(Figure f, Color color, float size)
    {
        var m = Mat("Nose", color);
        Shape(f.Head, "Nose", Mesh.Sphere, m, new Vector3(0f, R - 0.01f, R * 0.98f), new Vector3(size));
    }

    public static void Belt(Figure f, Color color)
    {
        // Slightly wider and deeper than both shorts and torso, and placed across the shorts' top
        // edge at 0.09 to hide the seam.
        Shape(f.Body, "Belt", Mesh.RoundedBox, Mat("Belt", color), new Vector3(0f, 0.095f, 0f), new Vector3(0.345f, 0.035f, 0.265f));
    }

    public static void Backpack(Figure f, Color color)
    {
        // The front of the pack reaches -0.11, inside the torso's back face at -0.125, so it looks
        // attached.
        Shape(f.Body, "Backpack", Mesh.RoundedBox, Mat("Pack", color), new Vector3(0f, 0.2f, -0.16f), new Vector3(0.26f, 0.26f, 0.1f));
    }

    public static void Scarf(Figure f, Color color)
    {
        var m = Mat("Scarf", color);
        Shape(f.Body, "Scarf", Mesh.Torus, m, new Vector3(0f, TORSO_HEIGHT - 0.005f, 0f), new Vector3(0.32f, 0.2f, 0.28f));
        Shape(f.Body, "ScarfEnd", Mesh.RoundedBox, m, new Vector3(0.07f, TORSO_HEIGHT - 0.07f, 0.13f), new Vector3(0.05f, 0.1f, 0.02f), new Vector3(0f, 0f, 10f));
    }
}
