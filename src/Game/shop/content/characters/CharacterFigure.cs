/*
 * Assembles a figure as a tree of game objects made from primitive meshes and returns its joints
 * in a Figure. Build hangs the body under the given root, then the head, legs and arms under the
 * body, with the face and crown under the head, so turning a joint carries everything below it.
 * Node makes unscaled joints and Shape makes scaled, drawn parts; keeping the two apart lets a
 * limb turn without stretching its children. Props and skins call the same public helpers to dress
 * the finished figure in its bone frames.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>
/// Builds the chunky low-poly character every skin shares: a big round head (a third of the
/// height), a rounded body, short capsule limbs with mitten hands. Authored at half size, about
/// 0.9 units tall with the feet at the origin and the face towards +z.
/// </summary>
public static class CharacterFigure
{
    /// <summary>
    /// Lifts the body joint so the soles end near the ground: 0.22 plus the hip's 0.01, minus 0.185
    /// down to the shoe centre, gives 0.045, and half the 0.07 shoe height leaves 0.01.
    /// </summary>
    public const float HIP_HEIGHT = 0.22f;
    public const float TORSO_HEIGHT = 0.32f;
    public const float HEAD_RADIUS = 0.165f;
    public const float UPPER_ARM = 0.15f;
    public const float FOREARM = 0.135f;
    /// <summary>
    /// Both shoulder values are in the body joint's frame, so the shoulders sit at 0.22 + 0.27 =
    /// 0.49 above the feet.
    /// </summary>
    public const float SHOULDER_X = 0.205f;
    public const float SHOULDER_Y = 0.27f;

    /// <summary>
    /// Nothing is looked up or reused: a second call on the same root adds a second body beside the
    /// first.
    /// </summary>
    public static Figure Build(GameObject root, FigurePalette palette)
    {
        var shirt = Mat("Shirt", palette.Shirt);
        var skin = Mat("Skin", palette.Skin);
        var legs = Mat("Legs", palette.Legs);

        var body = Node(root.Transform, "Body", new Vector3(0f, HIP_HEIGHT, 0f));
        // The same shirt material also goes to both sleeves and forearms below, but the returned
        // Shirt is the torso's renderer alone.
        var shirtRenderer = Shape(body, "Torso", Mesh.RoundedBox, shirt, new Vector3(0f, TORSO_HEIGHT * 0.5f + 0.01f, 0f), new Vector3(0.33f, TORSO_HEIGHT, 0.25f));
        Shape(body, "Shorts", Mesh.RoundedBox, Mat("Shorts", palette.Shorts), new Vector3(0f, 0.035f, 0f), new Vector3(0.34f, 0.11f, 0.26f));

        var head = Node(body, "Head", new Vector3(0f, TORSO_HEIGHT + 0.005f, 0f));
        Shape(head, "Face", Mesh.Sphere, skin, Figure.HeadCentre, new Vector3(HEAD_RADIUS * 2f));
        BuildFace(head, palette);

        var rightLeg = Leg(body, "R_Leg", 1f, legs, Mat("Shoes", palette.Shoes));
        var leftLeg = Leg(body, "L_Leg", -1f, legs, Mat("Shoes", palette.Shoes));
        var (rUpper, rFore, rHand) = Arm(body, "R", 1f, shirt, skin);
        var (lUpper, lFore, lHand) = Arm(body, "L", -1f, shirt, skin);

        var crown = BuildCrown(head);

        return new Figure
        {
            Root = root, Body = body, Head = head,
            RightUpperArm = rUpper, RightForearm = rFore, RightHand = rHand,
            LeftUpperArm = lUpper, LeftForearm = lFore, LeftHand = lHand,
            RightLeg = rightLeg, LeftLeg = leftLeg,
            Shirt = shirtRenderer, Crown = crown,
        };
    }

    private static void BuildFace(Transform head, FigurePalette palette)
    {
        var eye = Mat("Eye", palette.Eyes);
        var shine = Unlit("EyeShine", Color.White);
        var cheek = Mat("Cheek", palette.Cheeks);
        // The head joint sits at the chin, so c is the height of the sphere's centre. An eye lies
        // about 0.162 from that centre against a radius of 0.165, which buries its back half and
        // leaves the front showing.
        float c = HEAD_RADIUS;
        foreach (float side in new[] { -1f, 1f })
        {
            var e = Shape(head, side > 0 ? "R_Eye" : "L_Eye", Mesh.Sphere, eye, new Vector3(0.058f * side, c + 0.03f, c * 0.9f), new Vector3(0.048f, 0.062f, 0.03f));
            // Parented to the eye, so offset and size are fractions of the eye's own scale: 0.35
            // becomes about 0.017 wide. The x offset ignores side, which puts both highlights on
            // the same side as if from one light.
            Shape(e.Transform, "Shine", Mesh.Sphere, shine, new Vector3(0.15f, 0.2f, 0.45f), new Vector3(0.35f));
            Shape(head, side > 0 ? "R_Cheek" : "L_Cheek", Mesh.Sphere, cheek, new Vector3(0.098f * side, c - 0.035f, c * 0.8f), new Vector3(0.05f, 0.03f, 0.02f));
        }
        // The mouth borrows the eye material, so the palette's Eyes colour paints it too.
        Shape(head, "Mouth", Mesh.Sphere, eye, new Vector3(0f, c - 0.055f, c * 0.93f), new Vector3(0.045f, 0.018f, 0.02f));
    }

    private static Transform Leg(Transform body, string name, float side, Material legs, Material shoes)
    {
        // The returned joint is the pivot at the top of the leg; thigh and shoe both hang from it
        // and swing together.
        var hip = Node(body, name, new Vector3(0.085f * side, 0.01f, 0f));
        Shape(hip, "Thigh", Mesh.Capsule, legs, new Vector3(0f, -0.1f, 0f), new Vector3(0.11f, 0.075f, 0.11f));
        Shape(hip, "Shoe", Mesh.RoundedBox, shoes, new Vector3(0f, -HIP_HEIGHT + 0.035f, 0.025f), new Vector3(0.12f, 0.07f, 0.17f));
        return hip;
    }

    private static (Transform Upper, Transform Fore, Transform Hand) Arm(Transform body, string side, float sign, Material sleeve, Material skin)
    {
        var upper = Node(body, side + "_UpperArm", new Vector3(SHOULDER_X * sign, SHOULDER_Y, 0f));
        // Multiplying by sign mirrors the angle, so both arms lean away from the torso.
        upper.LocalEulerAngles = new Vector3(0f, 0f, 8f * sign);
        Shape(upper, "Sleeve", Mesh.Capsule, sleeve, new Vector3(0f, -UPPER_ARM * 0.5f, 0f), new Vector3(0.09f, UPPER_ARM * 0.45f, 0.09f));
        // The elbow sits at the lower end of the upper arm and the hand at the end of the forearm,
        // so the chain reaches 0.15 + 0.135 = 0.285 from the shoulder.
        var fore = Node(upper, side + "_Forearm", new Vector3(0f, -UPPER_ARM, 0f));
        Shape(fore, "Arm", Mesh.Capsule, sleeve, new Vector3(0f, -FOREARM * 0.45f, 0f), new Vector3(0.085f, FOREARM * 0.42f, 0.085f));
        var hand = Node(fore, side + "_Hand", new Vector3(0f, -FOREARM, 0f));
        Shape(hand, "Mitten", Mesh.Sphere, skin, new Vector3(0f, -0.01f, 0f), new Vector3(0.1f, 0.105f, 0.09f));
        return (upper, fore, hand);
    }

    private static GameObject BuildCrown(Transform head)
    {
        var gold = Mat("Gold", Color.FromHex("#FFC83A"));
        gold.Emission = Color.FromHex("#5A3A00");
        var jewel = Mat("Jewel", Color.FromHex("#E8264A"));
        var crown = Node(head, "Crown", new Vector3(0f, HEAD_RADIUS * 2f + 0.035f, 0f));
        Shape(crown, "Band", Mesh.Cylinder, gold, Vector3.Zero, new Vector3(0.2f, 0.06f, 0.2f));
        for (int i = 0; i < 5; i++)
        {
            // Steps of 72 degrees spread the points around the band; i = 0 gives sin 0 and cos 1,
            // so the first point faces forward, above the jewel.
            float a = i * MathF.PI * 2f / 5f;
            var p = new Vector3(MathF.Sin(a) * 0.085f, 0.055f, MathF.Cos(a) * 0.085f);
            Shape(crown, "Point", Mesh.Cone, gold, p, new Vector3(0.05f, 0.06f, 0.05f));
            Shape(crown, "Tip", Mesh.Sphere, gold, p + new Vector3(0f, 0.035f, 0f), new Vector3(0.022f));
        }
        Shape(crown, "Jewel", Mesh.Sphere, jewel, new Vector3(0f, 0f, 0.1f), new Vector3(0.035f));
        // Built for every figure but left inactive; it appears once something activates
        // Figure.Crown.
        crown.GameObject.SetActive(false);
        return crown.GameObject;
    }

    // ---- shared helpers for skins and props ----------------------------------------------

    public static Material Mat(string name, Color color) => new(name, color);

    public static Material Unlit(string name, Color color) => new(name, color) { Unlit = true };

    public static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A child object drawing <paramref name="mesh"/> at a local position, scale and optional Euler angles.</summary>
    public static MeshRenderer Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        // A zero rotation equals the default and is skipped, leaving the new object's own
        // rotation.
        if (euler != default)
            go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>().Set(mesh, material);
        r.CastShadow = true;
        return r;
    }
}
