/*
 * Checks the skin and ball content itself: the look tables, the painted ball pictures, the built
 * figures and the templates the game instantiates. Most tests walk a whole table or template set,
 * so a new look is checked as soon as it is added. The id lists below are the exception and have
 * to be extended by hand, in the same order as the tables.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class SkinContentTests : EngineTestBase
{
    /// <summary>
    /// Compared as a sequence, so order counts as well as content, and the default comes first.
    /// </summary>
    private static readonly string[] SkinIds =
    {
        "DefaultSkin", "Angel", "Devil", "Dragon", "Clown", "HeroWoman", "HeroMan", "Pirate", "HotDog",
        "GingerbreadMan", "Ninja", "Robot", "Astronaut", "Wizard", "Knight", "Cowboy", "Chef", "Viking", "Zombie", "Panda", "Alien", "Samurai",
    };

    private static readonly string[] BallIds =
    {
        "DefaultBall", "FireBall", "IceBall", "GoldBall", "RainbowBall", "SoccerBall", "TennisBall", "BeachBall", "BowlingBall",
        "WatermelonBall", "EarthBall", "MoonBall", "CandyBall", "NeonBall", "LavaBall", "GalaxyBall",
    };

    [Fact]
    public void Looks_CoverExactlyTheCatalogueIds_DefaultsFirst()
    {
        Assert.Equal(SkinIds, SkinLooks.All.Select(l => l.Id));
        Assert.Equal(BallIds, BallLooks.All.Select(l => l.Id));
    }

    /// <summary>
    /// Hashes the pixels of each picture so that two balls painted alike show up as a repeated
    /// value. Trail colours must differ too.
    /// </summary>
    [Fact]
    public void BallPictures_AreDistinct()
    {
        var pictures = BallLooks.All.Select(l => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(BallTextures.Paint(l).Pixels))).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.Equal(BallLooks.All.Count, BallLooks.All.Select(l => l.Trail).Distinct().Count());
    }

    [Fact]
    public void EveryFigure_HasBigHeadShortBodyAndHiddenCrown()
    {
        foreach (var look in SkinLooks.All)
        {
            var root = new GameObject(look.Id);
            var figure = CharacterFigure.Build(root, look.Palette);
            look.Decorate(figure);

            Assert.False(figure.Crown.ActiveSelf);
            float headBottom = figure.Head.Position.Y;
            float headTop = headBottom + CharacterFigure.HEAD_RADIUS * 2f;
            // The head's share of the full height. Head.Position is the bottom of the head, so its
            // top is one diameter higher: a bottom at 1.0 and a diameter of 0.5 would give 0.5 /
            // 1.5, about 0.33.
            Assert.InRange((headTop - headBottom) / headTop, 0.3f, 0.4f);
            // Sleeve and shirt must share one material object, not just look alike, so that a
            // change to it shows on both.
            Assert.Same(figure.Shirt.Material, figure.RightUpperArm.GetComponentInChildren<MeshRenderer>()!.Material);
        }
    }

    [Fact]
    public void ThrowRigHold_IsWithinReachOfAPlacedFigure_SoBothHandsHoldTheBall()
    {
        var competitor = new GameObject("Competitor");
        var ballAnchor = ThrowRig.Build(competitor.Transform);
        var skin = new GameObject("Skin", competitor.Transform);
        // Reach grows with scale, so the figure is placed at its playing size; at another scale
        // the hold could pass or fail wrongly.
        skin.Transform.LocalScale = new Vector3(Skin.PLAYABLE_SCALE);
        var figure = CharacterFigure.Build(skin, SkinLooks.All[0].Palette);
        var rig = skin.AddComponent<ArmRig>();
        (rig.rightUpperArm, rig.rightForearm, rig.rightHand) = (figure.RightUpperArm, figure.RightForearm, figure.RightHand);
        (rig.leftUpperArm, rig.leftForearm, rig.leftHand) = (figure.LeftUpperArm, figure.LeftForearm, figure.LeftHand);
        var right = competitor.Transform.Find("ThrowController/IkTargets/R")!;
        var left = competitor.Transform.Find("ThrowController/IkTargets/L")!;

        rig.SetIKPositionWeight(HandGoal.RightHand, 1f);
        rig.SetIKPositionWeight(HandGoal.LeftHand, 1f);
        rig.SetIKPosition(HandGoal.RightHand, right.Position);
        rig.SetIKPosition(HandGoal.LeftHand, left.Position);
        rig.Solve();

        // A target beyond the arm's length would leave the hand short of it, so a tiny distance
        // proves that it is reachable.
        Assert.True(Vector3.Distance(right.Position, figure.RightHand.Position) < 0.002f);
        Assert.True(Vector3.Distance(left.Position, figure.LeftHand.Position) < 0.002f);
        // Guards against crossed arms: the right hand must be on the +X side of the ball and the
        // left on the other.
        Assert.True(figure.RightHand.Position.X > ballAnchor.Position.X && figure.LeftHand.Position.X < ballAnchor.Position.X);
    }

    [Fact]
    public void BallTemplates_CarryTheirIdPictureAndOneTrailInTheirColour()
    {
        foreach (var template in BallTemplates.CreateAll())
        {
            var ball = template.Instantiate();
            var look = BallLooks.Find(ball.ballSkinID)!;
            var trail = Assert.Single(ball.GameObject.GetComponentsInChildren<TrailRenderer>());
            Assert.Same(ball.trail, trail);
            Assert.Equal(look.Trail.WithAlpha(0.85f), trail.StartColor);
            // Same object, not an equal copy: the template has to use the texture that
            // BallTextures.Get returns for the look.
            Assert.Same(BallTextures.Get(look), ball.GetComponentInChildren<MeshRenderer>()!.Material!.Texture);
        }
    }

    [Fact]
    public void SkinTemplates_CarryAllSixPosesIkAndCrown()
    {
        foreach (var template in SkinTemplates.CreateAll())
        {
            var skin = template.Prototype;
            Assert.Equal(template.Name, skin.skinID);
            Assert.NotNull(skin.GetComponent<IkController>());
            Assert.NotNull(skin.GetComponent<Animator>());
            // Both sides are sorted, so component order does not matter, but a missing or repeated
            // state fails.
            Assert.Equal(Enum.GetValues<AnimationStateType>().Order(), skin.GameObject.GetComponents<BaseAnimationState>().Select(s => s.AnimationStateType).Order());
            Assert.NotNull(skin.crownReference);
            // Only the default skin carries enemy materials, and it has two.
            Assert.Equal(skin.skinID == StoredKeys.DEFAULT_SKIN_ID ? 2 : 0, skin.enemyMaterials.Length);
        }
    }
}
