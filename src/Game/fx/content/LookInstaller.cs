/*
 * Wires the visual layer onto a finished match and returns its parts as LookParts. Install builds
 * the camera rig first, because the themes take its game camera and the customization manager
 * takes its two preview transforms. InstallFx then hangs the effects on the board, and each
 * competitor is prepared before the customization manager is created and given the players'
 * transforms.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Fx;

/// <summary>
/// Adds the match's look to a composed match: the camera rig, the sky themes, the board's
/// reactions and celebrations, the throw controllers and the dressed competitors.
/// Call inside the scene's build batch, after the match is built.
/// </summary>
public static class LookInstaller
{
    public static LookParts Install(MatchParts match, Transform? parent = null)
    {
        var rig = CameraRig.Build(parent);
        rig.Controller.positionTarget = match.User.Transform;
        // Starts the controller on its target, so the view does not begin at the spot where the
        // rig was built.
        rig.Controller.Transform.Position = match.User.Transform.Position;
        rig.Framing.board = match.Board;

        var themes = new GameObject("ThemeManager", parent).AddComponent<ThemeManager>();
        themes.camera = rig.GameCamera;
        themes.sky = themes.GameObject.AddComponent<SkyBackground>();
        themes.themes = Themes.Create();
        themes.starField = StarField.Build(parent);

        var fx = InstallFx(match.Board, parent);

        foreach (var player in match.Players)
            CompetitorLook.Prepare(player);

        var customization = new GameObject("CustomizationManager", parent).AddComponent<CustomizationManager>();
        customization.playerLauncher = match.UserLauncher;
        customization.availableSkins = SkinTemplates.CreateAll();
        customization.availableBallls = BallTemplates.CreateAll();
        // Slots are indexed by the numeric value of the player's Type, which must be 0 to 2 or the
        // write throws. A type with no player leaves its slot null.
        customization.playerSlots = new Transform?[3];
        foreach (var player in match.Players)
            customization.playerSlots[(int)player.Type] = player.Transform;
        customization.previewContainer = rig.SkinPreview;
        customization.ballPreviewContainer = rig.BallPreview;
        return new LookParts(rig, themes, fx, customization);
    }

    private static FxManager InstallFx(LevelBoard board, Transform? parent)
    {
        var fx = new GameObject("FxManager", parent).AddComponent<FxManager>();
        var backboard = board.Transform.FindDeep(BoardBuilder.BACKBOARD);
        var net = board.Transform.FindDeep(BoardBuilder.NET);
        if (backboard == null || net == null || backboard.Parent == null)
        {
            // The manager is still returned, but without animators, confetti or win effects, so
            // its users must cope with those fields as they were created.
            Log.Error("FxManager: the board has no Backboard or Net to animate");
            return fx;
        }
        // The board's face, towards the throwers, moving with the board's stage animations.
        var face = CharacterFigure.Node(backboard.Parent, "Board Face",
            backboard.LocalPosition - new Vector3(0f, 0f, BoardBuilder.BACKBOARD_THICKNESS * 0.5f));
        var (hit, swish, highlight) = BoardFx.Install(face, BoardBuilder.BackboardSize, net);
        fx.boardHitAnimator = hit;
        fx.boardNetAnimator = swish;
        fx.boardHighLightAnimator = highlight;
        // A sibling of the net, not a child, so the net's local position applies as it is and the
        // net's own motion does not carry the confetti. A net at local y 2 puts it at 1.65.
        fx.boardScoreConfetti = CelebrationFx.BoardConfetti(net.Parent ?? net, net.LocalPosition + new Vector3(0f, -0.35f, 0f));
        // Hangs from the scene parent, not the board, so the cannons' offsets do not move with the
        // board.
        var celebration = new GameObject("Celebration", parent);
        fx.onLevelDoneFx = CelebrationFx.LevelDone(celebration.Transform);
        return fx;
    }
}
