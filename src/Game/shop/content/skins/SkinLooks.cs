/*
 * Holds the table of skins and finds an entry by id. An entry pairs a palette with a Decorate
 * callback and, where given, a list of icon parts. The palette is meant for CharacterFigure.Build,
 * whose finished Figure then goes to the callback, so the figure must exist before it is
 * decorated. Callbacks combine the shared props with shapes of their own and create new materials
 * on each run. Icon colours are written separately from the callback's, so a change to a prop's
 * colour has to be repeated in the icon.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Progression;
using static Quorvel.Game.Shop.CharacterFigure;
using static Quorvel.Game.Shop.Props;

namespace Quorvel.Game.Shop;

/// <summary>Every skin's look; the first is the default skin, which bots usually wear in their tints.</summary>
public static class SkinLooks
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in textual order, and the
    /// table reads them while it is being built. Moved below it, they would still hold default
    /// values in the palettes and icons.
    /// </summary>
    private static readonly Color Tan = C("#F6C9A0");
    private static readonly Color White = C("#FFFFFF");
    private static readonly Color Sneaker = C("#F4F4F8");
    private static readonly Color Dark = C("#262233");

    /// <summary>The shirt colours of the default skin worn by the first and the second bot.</summary>
    public static readonly Color BotATint = C("#E8384F");
    public static readonly Color BotBTint = C("#2F80ED");

    /// <summary>
    /// Palette arguments run shirt, shorts, skin, legs, shoes; as all five are colours, a swapped
    /// pair still compiles. Palettes and icons are made with the table, but a callback runs only
    /// when it is invoked with a figure. An entry that sets no Icon keeps the empty list.
    /// </summary>
    public static readonly IReadOnlyList<SkinLook> All = new SkinLook[]
    {
        new(StoredKeys.DEFAULT_SKIN_ID, new(C("#FF9A1F"), White, Tan, Tan, Sneaker), f =>
        {
            // Tails are off, so the band is a plain ring without the two strips at the back.
            Headband(f, White, tails: false);
            Emblem(f, White, Mesh.Cylinder);
        }) { Icon = [new(IconGear.Headband, White)] },
        new("Angel", new(C("#FBF8FF"), C("#E9E4FA"), Tan, Tan, C("#F2D680")), f =>
        {
            Halo(f);
            // Rounded wings use flattened spheres; the pointed form used by the dragon switches to
            // cones.
            Wings(f, White, pointed: false);
        }) { Icon = [new(IconGear.Halo, C("#FFD84A"))] },
        new("Devil", new(C("#D72631"), C("#5A0C12"), C("#FF6B5B"), C("#5A0C12"), Dark), f =>
        {
            // Size 1 gives cones 0.12 tall, and the 0.09 spread keeps their centres inside the
            // skull so the horns seem to grow out of it.
            Horns(f, C("#2B0A0E"), 1f, 0.09f);
            Tail(f, C("#A3121C"), arrow: true);
        }) { Icon = [new(IconGear.Horns, C("#2B0A0E"))] },
        new("Dragon", new(C("#36B37E"), C("#1F7A52"), C("#6FE0A8"), C("#1F7A52"), C("#F2C14E")), f =>
        {
            Horns(f, C("#F2C14E"), 0.8f, 0.07f);
            Wings(f, C("#2A8F64"), pointed: true);
            // The tail repeats the shirt's hex value, so a recolour of the body means changing
            // both.
            Tail(f, C("#36B37E"), arrow: true);
            var spikes = Mat("Spike", C("#F2C14E"));
            // Three spikes descend the spine at 0.28, 0.19 and 0.10, just behind the back face at
            // -0.125. The -70 degree tilt turns the upright cones to point backwards.
            for (int i = 0; i < 3; i++)
                Shape(f.Body, "Spike", Mesh.Cone, spikes, new Vector3(0f, 0.28f - i * 0.09f, -0.13f), new Vector3(0.05f, 0.07f, 0.05f), new Vector3(-70f, 0f, 0f));
            // The snout reaches z 0.18, past the mouth's front at about 0.163, and so covers the
            // mouth that every figure is built with.
            Shape(f.Head, "Snout", Mesh.Sphere, Mat("Snout", C("#6FE0A8")), new Vector3(0f, HEAD_RADIUS - 0.04f, HEAD_RADIUS * 0.85f), new Vector3(0.14f, 0.08f, 0.08f));
        }) { Icon = [new(IconGear.Horns, C("#F2C14E"))] },
        new("Clown", new(C("#FFD23A"), C("#3BA8FF"), White, C("#FF4F8B"), C("#E8264A")), f =>
        {
            Nose(f, C("#FF2E3B"), 0.06f);
            var wig = Mat("Wig", C("#FF7A1A"));
            // One tuft on either side, reaching 0.15 + 0.065 = 0.215 from the middle, well beyond
            // the head's 0.165, so they stay visible beside the face.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Head, "Wig", Mesh.LowPolySphere, wig, new Vector3(0.15f * s, HEAD_RADIUS + 0.04f, -0.02f), new Vector3(0.13f));
            // The hat is 0.16 tall, which puts its pompom at 0.17 above the hat joint; both lean
            // with the tilt.
            ConeHat(f, C("#7B4DFF"), 0.16f, C("#FFFFFF"), tilt: 10f);
            var pom = Mat("Pompom", C("#E8264A"));
            // Two large buttons at 0.24 and 0.14 on the chest, separate from the pompom on the
            // hat.
            for (int i = 0; i < 2; i++)
                Shape(f.Body, "Pompom", Mesh.Sphere, pom, new Vector3(0f, 0.24f - i * 0.1f, 0.13f), new Vector3(0.06f));
        }) { Icon = [new(IconGear.Hair, C("#FF7A1A")), new(IconGear.ConeHat, C("#7B4DFF"), C("#FFFFFF"))] },
        new("HeroWoman", new(C("#8E44D8"), C("#2E1A66"), Tan, C("#8E44D8"), C("#E8264A")), f =>
        {
            Cape(f, C("#E8264A"));
            // The mask brings its own white eyes, because its band covers the built-in ones.
            EyeMask(f, C("#2E1A66"));
            var hair = Mat("Hair", C("#3A2316"));
            // Wider than the head but shifted back by 0.03, so its front stops at 0.135 while the
            // face reaches 0.165. Moving it forward would swallow the face.
            Shape(f.Head, "Hair", Mesh.Sphere, hair, new Vector3(0f, HEAD_RADIUS + 0.045f, -0.03f), new Vector3(HEAD_RADIUS * 2.1f, HEAD_RADIUS * 1.7f, HEAD_RADIUS * 2f));
            // Hangs behind the skull, whose back is at -0.165, and shares the hair material.
            Shape(f.Head, "Ponytail", Mesh.Capsule, hair, new Vector3(0f, HEAD_RADIUS - 0.02f, -HEAD_RADIUS - 0.02f), new Vector3(0.07f, 0.07f, 0.07f), new Vector3(-20f, 0f, 0f));
            Emblem(f, C("#FFD23A"), Mesh.Cone);
        }) { Icon = [new(IconGear.Hair, C("#3A2316")), new(IconGear.Mask, C("#2E1A66"))] },
        new("HeroMan", new(C("#2F6BFF"), C("#E8264A"), Tan, C("#2F6BFF"), C("#E8264A")), f =>
        {
            Cape(f, C("#E8264A"));
            EyeMask(f, C("#14225C"));
            Belt(f, C("#FFD23A"));
            Emblem(f, C("#FFD23A"));
            // A flat cap rather than a full wig: centred at 0.256 and 0.18 tall, its lower edge
            // ends level with the middle of the head.
            Shape(f.Head, "Hair", Mesh.Sphere, Mat("Hair", C("#1B1B24")), new Vector3(0f, HEAD_RADIUS * 1.55f, -0.01f), new Vector3(HEAD_RADIUS * 2.05f, HEAD_RADIUS * 1.1f, HEAD_RADIUS * 2.02f));
        }) { Icon = [new(IconGear.Hair, C("#1B1B24")), new(IconGear.Mask, C("#14225C"))] },
        new("Pirate", new(C("#F2F2F2"), C("#2A2A3A"), Tan, C("#2A2A3A"), C("#3B2314")), f =>
        {
            var hat = Mat("Tricorn", C("#1E1A22"));
            // Wider than it is deep, 0.42 against 0.3, unlike the round brim that BrimHat makes;
            // that is why this hat is built by hand.
            Shape(f.Head, "Brim", Mesh.Cylinder, hat, new Vector3(0f, HEAD_RADIUS * 1.75f, 0f), new Vector3(0.42f, 0.03f, 0.3f));
            Shape(f.Head, "Top", Mesh.Sphere, hat, new Vector3(0f, HEAD_RADIUS * 1.85f, 0f), new Vector3(0.27f, 0.15f, 0.25f));
            Shape(f.Head, "Skull", Mesh.Sphere, Mat("Skull", White), new Vector3(0f, HEAD_RADIUS * 1.95f, 0.115f), new Vector3(0.04f, 0.04f, 0.02f));
            // Sits over the eye at positive x alone. Its front at 0.172 passes the eye's 0.164,
            // and at 0.07 across it hides the whole eye.
            Shape(f.Head, "Patch", Mesh.Sphere, Mat("Patch", Dark), new Vector3(0.058f, HEAD_RADIUS + 0.03f, HEAD_RADIUS * 0.95f), new Vector3(0.07f, 0.07f, 0.03f));
            // Wider than the torso but set back: the front stops at 0.11, behind the shirt's
            // 0.125, while the back reaches -0.13. The vest therefore wraps sides and back and
            // leaves the shirt open in front.
            Shape(f.Body, "Vest", Mesh.RoundedBox, Mat("Vest", C("#7A1F1F")), new Vector3(0f, 0.2f, -0.01f), new Vector3(0.345f, 0.24f, 0.24f));
            Belt(f, C("#3B2314"));
        }) { Icon = [new(IconGear.BrimHat, C("#1E1A22"), White)] },
        new("HotDog", new(C("#E0603A"), C("#D9A05B"), Tan, Tan, C("#E8264A")), f =>
        {
            var bun = Mat("Bun", C("#E8B266"));
            // Each half starts at x 0.125, inside the torso's side at 0.165, and ends at 0.255, so
            // the body looks held between them.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Body, "Bun", Mesh.Capsule, bun, new Vector3(0.19f * s, 0.22f, -0.02f), new Vector3(0.13f, 0.26f, 0.22f));
            // Wraps the head like a hood; the shift of -0.02 lets the face and eyes come through
            // at the front.
            Shape(f.Head, "Sausage", Mesh.Capsule, Mat("Sausage", C("#C8452A")), new Vector3(0f, HEAD_RADIUS * 1.2f, -0.02f), new Vector3(HEAD_RADIUS * 2.05f, HEAD_RADIUS * 1.3f, HEAD_RADIUS * 2.05f));
            var mustard = Mat("Mustard", C("#FFD21F"));
            // Draws a zigzag: x runs -0.04, 0, 0.04 while y climbs 0.12, 0.19, 0.26, and the angle
            // flips between 50 and -50 so neighbouring strokes slant opposite ways.
            for (int i = 0; i < 3; i++)
                Shape(f.Body, "Mustard", Mesh.Capsule, mustard, new Vector3(0.04f * (i - 1), 0.12f + i * 0.07f, 0.13f), new Vector3(0.03f, 0.05f, 0.02f), new Vector3(0f, 0f, i % 2 == 0 ? 50f : -50f));
        }) { Icon = [new(IconGear.Hood, C("#C8452A"))] },
        new("GingerbreadMan", new(C("#B8723A"), C("#B8723A"), C("#C68145"), C("#B8723A"), C("#B8723A")) { Cheeks = C("#FF9FB0") }, f =>
        {
            Dots(f, C("#FF4F8B"), 3);
            var icing = Mat("Icing", White);
            // The loop variable holds a forearm joint, not a hand; the ring sits 0.06 below the
            // elbow and follows the arm's movement.
            foreach (var hand in new[] { f.RightForearm, f.LeftForearm })
                Shape(hand, "Icing", Mesh.Torus, icing, new Vector3(0f, -0.06f, 0f), new Vector3(0.1f, 0.12f, 0.1f));
            // An 80 degree turn stands the flat ring almost upright against the face.
            Shape(f.Head, "Smile", Mesh.Torus, icing, new Vector3(0f, HEAD_RADIUS - 0.05f, HEAD_RADIUS * 0.9f), new Vector3(0.09f, 0.1f, 0.03f), new Vector3(80f, 0f, 0f));
        }),
        new("Ninja", new(C("#22222E"), C("#22222E"), Tan, C("#22222E"), C("#111118")), f =>
        {
            var hood = Mat("Hood", C("#22222E"));
            // At 2.08 radii it encloses the head, so the skin seen at the eyes comes from the slit
            // placed in front.
            Shape(f.Head, "Hood", Mesh.Sphere, hood, new Vector3(0f, HEAD_RADIUS + 0.005f, -0.01f), new Vector3(HEAD_RADIUS * 2.08f));
            // Eye slit of bare skin in front of the hood.
            Shape(f.Head, "Slit", Mesh.RoundedBox, Mat("Slit", Tan), new Vector3(0f, HEAD_RADIUS + 0.03f, HEAD_RADIUS * 0.92f), new Vector3(0.22f, 0.07f, 0.06f));
            // The slit reaches z 0.182 and buries the built-in eyes, whose fronts are at 0.164.
            // This second pair is centred at about that depth, so its front half shows.
            var eye = Mat("Eye", Dark);
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Head, "NinjaEye", Mesh.Sphere, eye, new Vector3(0.055f * s, HEAD_RADIUS + 0.03f, HEAD_RADIUS * 1.1f), new Vector3(0.035f, 0.045f, 0.02f));
            // The band's lower edge is at about 0.233, just above the slit's top at 0.23, so it
            // frames the opening without covering it.
            Headband(f, C("#E8264A"), tails: true);
            Belt(f, C("#E8264A"));
        }) { Icon = [new(IconGear.Hood, C("#22222E")), new(IconGear.Headband, C("#E8264A"))] },
        new("Robot", new(C("#A9B4C2"), C("#6C7A89"), C("#C9D3DF"), C("#6C7A89"), C("#3E4A59")), f =>
        {
            var metal = Mat("Metal", C("#C9D3DF"));
            Shape(f.Head, "Box", Mesh.RoundedBox, metal, new Vector3(0f, HEAD_RADIUS, 0f), new Vector3(0.35f, 0.3f, 0.3f));
            // Unlit materials keep the visor, and the chest panel below, at their flat colour
            // whatever the scene's light, so they read as displays.
            var visor = Unlit("Visor", C("#33E6FF"));
            Shape(f.Head, "Visor", Mesh.RoundedBox, visor, new Vector3(0f, HEAD_RADIUS + 0.03f, 0.15f), new Vector3(0.25f, 0.07f, 0.02f));
            Antennae(f, C("#6C7A89"), C("#FF3B3B"));
            // Its back is sunk into the chest and its front stands 0.007 proud of the face at
            // 0.125.
            Shape(f.Body, "Panel", Mesh.RoundedBox, Unlit("Panel", C("#7CFF6B")), new Vector3(0f, 0.2f, 0.127f), new Vector3(0.12f, 0.06f, 0.01f));
        }) { Icon = [new(IconGear.Helmet, C("#C9D3DF")), new(IconGear.Mask, C("#33E6FF")), new(IconGear.Antennae, C("#6C7A89"), C("#FF3B3B"))] },
        new("Astronaut", new(C("#F4F6FA"), C("#D9DEE8"), Tan, C("#F4F6FA"), C("#8A93A6")), f =>
        {
            // Alpha 0.45 lets the head show through. The sphere's radius of about 0.194 leaves
            // room for the eyes and cheeks inside.
            var glass = Mat("Glass", C("#9FD8FF").WithAlpha(0.45f));
            glass.Emission = C("#10263A");
            Shape(f.Head, "Bubble", Mesh.Sphere, glass, new Vector3(0f, HEAD_RADIUS, 0f), new Vector3(HEAD_RADIUS * 2.35f));
            // The bubble dips about 0.03 below the head joint into the neck; this ring surrounds
            // the place where the two meet.
            Shape(f.Body, "Collar", Mesh.Torus, Mat("Ring", C("#8A93A6")), new Vector3(0f, TORSO_HEIGHT, 0f), new Vector3(0.34f, 0.25f, 0.34f));
            Backpack(f, C("#D9DEE8"));
            Emblem(f, C("#FF7A1A"), Mesh.RoundedBox);
        }) { Icon = [new(IconGear.Bubble, C("#9FD8FF"))] },
        new("Wizard", new(C("#3A3FCF"), C("#272A8F"), Tan, C("#272A8F"), C("#5B3A1E")), f =>
        {
            // Passing tilt by name skips the pompom parameter, which stays null, so no ball is
            // added.
            ConeHat(f, C("#3A3FCF"), 0.3f, tilt: -12f);
            // Attached to the head rather than to the hat's joint, so the brim stays level while
            // the cone leans.
            Shape(f.Head, "HatBrim", Mesh.Cylinder, Mat("Brim", C("#3A3FCF")), new Vector3(0f, HEAD_RADIUS * 1.95f, 0f), new Vector3(0.36f, 0.02f, 0.36f));
            var star = Mat("Star", C("#FFE04A"));
            // Set once on the shared material, before the stars on the hat and the robe are made
            // from it.
            star.Emission = C("#6A5A00");
            Shape(f.Head, "Star", Mesh.Sphere, star, new Vector3(0.05f, HEAD_RADIUS * 2.35f, 0.09f), new Vector3(0.04f));
            Shape(f.Body, "Star", Mesh.Sphere, star, new Vector3(-0.06f, 0.12f, 0.13f), new Vector3(0.035f));
            Beard(f, White, 0.2f);
        }) { Icon = [new(IconGear.ConeHat, C("#3A3FCF"), C("#FFE04A")), new(IconGear.Beard, White)] },
        new("Knight", new(C("#B8C2CC"), C("#6C7A89"), Tan, C("#8C98A6"), C("#5A6472")), f =>
        {
            // At 1.12 the helmet covers the eyes, and the dark slit stands in for them: its front
            // is at 0.193, ahead of the helmet's 0.175.
            Helmet(f, C("#B8C2CC"), 1.12f);
            Shape(f.Head, "Slit", Mesh.RoundedBox, Mat("Slit", Dark), new Vector3(0f, HEAD_RADIUS + 0.03f, HEAD_RADIUS * 1.08f), new Vector3(0.2f, 0.025f, 0.03f));
            // Centred at 0.355, a little above the helmet's top at 0.334, so its lower part is
            // embedded.
            Shape(f.Head, "Plume", Mesh.Capsule, Mat("Plume", C("#E8264A")), new Vector3(0f, HEAD_RADIUS * 2.15f, -0.04f), new Vector3(0.05f, 0.07f, 0.15f), new Vector3(-30f, 0f, 0f));
            Emblem(f, C("#E8264A"), Mesh.Cone);
            Belt(f, C("#5A3A1E"));
        }) { Icon = [new(IconGear.Helmet, C("#B8C2CC")), new(IconGear.Mask, Dark)] },
        new("Cowboy", new(C("#D9534F"), C("#3A5A8C"), Tan, C("#3A5A8C"), C("#6B3E1F")), f =>
        {
            // Arguments are brim diameter, crown height and band colour; without the last, no band
            // is made.
            BrimHat(f, C("#8B5A2B"), 0.44f, 0.13f, C("#3B2314"));
            // As on the pirate, the vest is set back so that the shirt stays visible in front.
            Shape(f.Body, "Vest", Mesh.RoundedBox, Mat("Vest", C("#8B5A2B")), new Vector3(0f, 0.2f, -0.01f), new Vector3(0.345f, 0.24f, 0.24f));
            Scarf(f, C("#FFD23A"));
            Belt(f, C("#3B2314"));
        }) { Icon = [new(IconGear.BrimHat, C("#8B5A2B"), C("#3B2314"))] },
        new("Chef", new(C("#FFFFFF"), C("#2A2A3A"), Tan, C("#2A2A3A"), Dark), f =>
        {
            var cloth = Mat("ChefHat", White);
            Shape(f.Head, "HatBase", Mesh.Cylinder, cloth, new Vector3(0f, HEAD_RADIUS * 1.9f, 0f), new Vector3(0.25f, 0.1f, 0.25f));
            // Puffs at x -0.07, 0 and 0.07 are 0.15 across, so they overlap into one cloud above
            // the base.
            for (int i = 0; i < 3; i++)
                Shape(f.Head, "Puff", Mesh.Sphere, cloth, new Vector3((i - 1) * 0.07f, HEAD_RADIUS * 2.35f, 0f), new Vector3(0.15f));
            Scarf(f, C("#E8264A"));
            // Two buttons land at 0.26 and 0.185, the first two places of the Dots spacing.
            Dots(f, C("#2A2A3A"), 2);
            Shape(f.Head, "Moustache", Mesh.Capsule, Mat("Moustache", C("#3A2316")), new Vector3(0f, HEAD_RADIUS - 0.03f, HEAD_RADIUS * 0.95f), new Vector3(0.1f, 0.018f, 0.02f), new Vector3(0f, 0f, 90f));
        }) { Icon = [new(IconGear.ChefHat, White)] },
        new("Viking", new(C("#8B5A2B"), C("#4A3A2A"), Tan, C("#4A3A2A"), C("#3B2314")), f =>
        {
            // The default scale of 1.08 leaves the eyes' fronts outside the metal, so no eye slit
            // is needed here.
            Helmet(f, C("#9AA4AE"));
            // The wide 0.15 spread puts the horns near the helmet's sides, about 0.178 from the
            // middle; with the devil's 0.09 they would rise from its top.
            Horns(f, C("#FFF4DC"), 1.1f, 0.15f);
            Beard(f, C("#FF8A2B"), 0.2f);
            // The ring is 0.38 wide against the torso's 0.33, so it lies around the shoulders like
            // a pelt.
            Shape(f.Body, "Fur", Mesh.Torus, Mat("Fur", C("#D9C3A5")), new Vector3(0f, TORSO_HEIGHT - 0.01f, 0f), new Vector3(0.38f, 0.35f, 0.34f));
            Belt(f, C("#3B2314"));
        }) { Icon = [new(IconGear.Helmet, C("#9AA4AE")), new(IconGear.Horns, C("#FFF4DC")), new(IconGear.Beard, C("#FF8A2B"))] },
        new("Zombie", new(C("#4A7FB5"), C("#5A4A3A"), C("#8FC27A"), C("#5A4A3A"), C("#3B3B3B")) { Cheeks = C("#6C9A5C") }, f =>
        {
            // A flattened low-poly ball turned by 8 degrees, so the hair sits crooked.
            Shape(f.Head, "Hair", Mesh.LowPolySphere, Mat("Hair", C("#2E3A24")), new Vector3(0f, HEAD_RADIUS * 1.7f, -0.02f), new Vector3(0.3f, 0.14f, 0.28f), new Vector3(0f, 0f, 8f));
            var stitch = Mat("Stitch", Dark);
            Shape(f.Head, "Scar", Mesh.RoundedBox, stitch, new Vector3(-0.07f, HEAD_RADIUS * 1.6f, HEAD_RADIUS * 0.8f), new Vector3(0.08f, 0.01f, 0.01f), new Vector3(0f, 0f, 20f));
            // Uses the same hex value as the palette's skin, so the patch reads as skin through a
            // torn shirt. Keep the two equal when recolouring.
            Shape(f.Body, "Tear", Mesh.LowPolySphere, Mat("Tear", C("#8FC27A")), new Vector3(0.07f, 0.09f, 0.12f), new Vector3(0.09f, 0.07f, 0.03f));
        }) { Icon = [new(IconGear.Hair, C("#2E3A24"))] },
        new("Panda", new(C("#FAFAFA"), C("#1E1E24"), C("#FAFAFA"), C("#1E1E24"), C("#1E1E24")), f =>
        {
            Ears(f, C("#1E1E24"), 0.09f);
            var patch = Mat("Patch", C("#1E1E24"));
            // The patches must stay behind the eyes: their fronts reach about 0.159, the eyes'
            // 0.164. A deeper or more forward patch would cover them.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Head, "EyePatch", Mesh.Sphere, patch, new Vector3(0.06f * s, HEAD_RADIUS + 0.025f, HEAD_RADIUS * 0.84f), new Vector3(0.085f, 0.1f, 0.04f), new Vector3(0f, 0f, -20f * s));
            Nose(f, C("#1E1E24"), 0.04f);
            var fur = Mat("Fur", C("#1E1E24"));
            // Just larger than the sleeve, 0.095 against 0.09 across, so it hides the shirt colour
            // there. Being on the upper arm joint, it moves with the arm, and the forearm keeps
            // the shirt colour.
            foreach (var arm in new[] { f.RightUpperArm, f.LeftUpperArm })
                Shape(arm, "Fur", Mesh.Capsule, fur, new Vector3(0f, -UPPER_ARM * 0.5f, 0f), new Vector3(0.095f, UPPER_ARM * 0.47f, 0.095f));
        }) { Icon = [new(IconGear.Ears, C("#1E1E24")), new(IconGear.Mask, C("#1E1E24"))] },
        new("Alien", new(C("#C0C8D8"), C("#7A5CFF"), C("#7CF05A"), C("#7CF05A"), C("#7A5CFF")) { Eyes = C("#101018"), Cheeks = C("#5CD63A") }, f =>
        {
            Antennae(f, C("#5CD63A"), C("#FF5CF0"));
            var eye = Mat("BigEye", C("#101018"));
            // The reverse of the panda's patches: these reach about 0.168, beyond the built-in
            // eyes' 0.164, and are larger, so they replace them.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Head, "BigEye", Mesh.Sphere, eye, new Vector3(0.06f * s, HEAD_RADIUS + 0.03f, HEAD_RADIUS * 0.88f), new Vector3(0.08f, 0.1f, 0.045f), new Vector3(0f, 0f, 25f * s));
            Scarf(f, C("#7A5CFF"));
        }) { Icon = [new(IconGear.Antennae, C("#5CD63A"), C("#FF5CF0"))] },
        new("Samurai", new(C("#C0392B"), C("#1E1E24"), Tan, C("#1E1E24"), C("#3B2314")), f =>
        {
            // The 1.12 helmet is the larger of the two sizes used in this table, shared with the
            // knight.
            Helmet(f, C("#2A2A36"), 1.12f);
            var gold = Mat("Crest", C("#F2C14E"));
            gold.Emission = C("#4A3000");
            // The two blades lean outwards by 30 degrees from either side of the middle, forming a
            // V above the brow.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Head, "Crest", Mesh.Cone, gold, new Vector3(0.06f * s, HEAD_RADIUS * 2.1f, 0.1f), new Vector3(0.04f, 0.16f, 0.02f), new Vector3(0f, 0f, -30f * s));
            var plate = Mat("Plate", C("#8E1F16"));
            // The plates hang from the body near the shoulder joints at 0.205, not from the arms,
            // so they stay put when an arm swings.
            foreach (float s in new[] { -1f, 1f })
                Shape(f.Body, "Shoulder", Mesh.RoundedBox, plate, new Vector3(0.2f * s, TORSO_HEIGHT - 0.03f, 0f), new Vector3(0.12f, 0.05f, 0.2f), new Vector3(0f, 0f, -20f * s));
            Belt(f, C("#F2C14E"));
        }) { Icon = [new(IconGear.Helmet, C("#2A2A36")), new(IconGear.Horns, C("#F2C14E"))] },
    };

    /// <summary>The look for an id, or null.</summary>
    public static SkinLook? Find(string id)
    {
        // Compares ids exactly, including case, and returns the first match, so of two entries
        // with one id the later is never found.
        foreach (var look in All)
            if (look.Id == id)
                return look;
        // An unknown id does not fall back to the default skin; the caller has to handle null.
        return null;
    }
}
