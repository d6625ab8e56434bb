using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Game.Fx;

/// <summary>
/// The camera rig: the rig follows the user; a framing node turns towards the hoop and keeps the
/// board in view at every window shape; the rig's animator swings a pivot under it between the
/// menu view, the play view and the end-of-match view; the camera under the pivot shakes. The shop camera
/// looks at the dressing room, far from the court.
/// </summary>
public static class CameraRig
{
    public const string FRAMING = "Framing";
    public const string PIVOT = "Pivot";
    private const string PIVOT_PATH = FRAMING + "/" + PIVOT;
    public const string STATE_MENU = "Menu";
    public const string STATE_PLAY = "Play";
    public const string STATE_FINISHED = "Finished";
    private const float BLEND = 0.8f;

    /// <summary>The camera's rest place under the pivot: behind and above the thrower.</summary>
    public static readonly Vector3 CameraOffset = new(1.05f, 3.3f, -5.9f);
    public static readonly Vector3 CameraAngles = new(13f, -6f, 0f);

    public static readonly Vector3 DressingRoom = new(0f, -40f, 0f);

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);
    private static readonly Lazy<AnimatorController> ShopShared = new(BuildShopController);

    public const string SHOP_CAMERA = "Shop Camera";
    public const string SHOP_STATE_SKINS = "Skins";
    public const string SHOP_STATE_BALLS = "Balls";
    /// <summary>The shop camera's parameter: 0 frames the character, 1 the ball.</summary>
    public const string SHOP_PANEL_PARAMETER = "PanelID";
    public const float BALL_PREVIEW_HEIGHT = 4.2f;
    private const float SHOP_BLEND = 0.55f;

    /// <summary>Shop camera poses in the dressing room: the whole character, then the ball close up.</summary>
    public static readonly (Vector3 Position, Vector3 Angles) ShopCameraSkins = (new Vector3(0f, 1.6f, -8.9f), new Vector3(14.3f, 0f, 0f));
    public static readonly (Vector3 Position, Vector3 Angles) ShopCameraBalls = (new Vector3(0f, 4.45f, -4.4f), new Vector3(12f, 0f, 0f));

    public static CameraRigParts Build(Transform? parent)
    {
        var rig = new GameObject("Camera Rig", parent);
        var controller = rig.AddComponent<CameraController>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Shared.Value;
        controller.cameraAnimator = animator;

        var framingNode = new GameObject(FRAMING, rig.Transform);
        var framing = framingNode.AddComponent<CameraFraming>();
        var pivot = new GameObject(PIVOT, framingNode.Transform);
        var cam = new GameObject("Main Camera", pivot.Transform);
        cam.Transform.LocalPosition = CameraOffset;
        cam.Transform.LocalEulerAngles = CameraAngles;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = CameraFraming.BASE_FIELD_OF_VIEW;
        framing.camera = camera;
        camera.Depth = 0f;
        var shake = cam.AddComponent<CameraShake>();
        shake.shakeData = ShakeTable.Create();

        var room = new GameObject("Dressing Room", parent);
        room.Transform.Position = DressingRoom;
        var shopCam = new GameObject(SHOP_CAMERA, room.Transform);
        shopCam.Transform.LocalPosition = ShopCameraSkins.Position;
        shopCam.Transform.LocalEulerAngles = ShopCameraSkins.Angles;
        var shopCamera = shopCam.AddComponent<Camera>();
        shopCamera.FieldOfView = 40f;
        shopCamera.Depth = 1f;
        shopCamera.BackgroundColor = Color.FromHex("#6FA8FF");
        shopCamera.Enabled = false;
        var shopAnimator = room.AddComponent<Animator>();
        shopAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        shopAnimator.Controller = ShopShared.Value;
        var floor = CharacterFigure.Shape(room.Transform, "Podium", Mesh.Cylinder, CharacterFigure.Mat("Podium", Color.FromHex("#FFFFFF")),
            new Vector3(0f, -0.05f, 0f), new Vector3(2.2f, 0.1f, 2.2f));
        floor.CastShadow = false;
        CharacterFigure.Shape(room.Transform, "Podium Rim", Mesh.Cylinder, CharacterFigure.Mat("Podium Rim", Color.FromHex("#FFB020")),
            new Vector3(0f, -0.07f, 0f), new Vector3(2.35f, 0.08f, 2.35f)).CastShadow = false;
        // The studio floor around the podium, filling the sides of wide windows.
        CharacterFigure.Shape(room.Transform, "Studio Floor", Mesh.Cylinder, CharacterFigure.Mat("Studio Floor", Color.FromHex("#BFD4F2")),
            new Vector3(0f, -0.16f, 0f), new Vector3(26f, 0.1f, 26f)).CastShadow = false;
        // A small stand under the floating ball, seen only in the balls view.
        CharacterFigure.Shape(room.Transform, "Ball Stand", Mesh.Cylinder, CharacterFigure.Mat("Ball Stand", Color.FromHex("#FFFFFF")),
            new Vector3(0f, BALL_PREVIEW_HEIGHT - 0.42f, 0f), new Vector3(0.75f, 0.06f, 0.75f)).CastShadow = false;
        CharacterFigure.Shape(room.Transform, "Ball Stand Rim", Mesh.Cylinder, CharacterFigure.Mat("Podium Rim", Color.FromHex("#FFB020")),
            new Vector3(0f, BALL_PREVIEW_HEIGHT - 0.45f, 0f), new Vector3(0.82f, 0.05f, 0.82f)).CastShadow = false;
        // The shop turns the turntable from its own starting angles; the mount undoes them, so the
        // character stands upright, faces the camera and turns about the vertical.
        var mount = CharacterFigure.Node(room.Transform, "Preview Mount", Vector3.Zero);
        mount.LocalRotation = Quaternion.Inverse(MathUtil.Euler(UiPlanelShop.PreviewStartAngles));
        var turntable = CharacterFigure.Node(mount, "Preview Turntable", Vector3.Zero);
        turntable.LocalEulerAngles = UiPlanelShop.PreviewStartAngles;
        var skinPreview = CharacterFigure.Node(turntable, "Skin Preview", Vector3.Zero);
        skinPreview.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        skinPreview.LocalScale = new Vector3(Skin.PLAYABLE_SCALE);
        // On the axis, high over the head (out of the skins view): it spins in place, and the balls view rises to it.
        var ballPreview = CharacterFigure.Node(turntable, "Ball Preview", new Vector3(0f, BALL_PREVIEW_HEIGHT, 0f));
        ballPreview.LocalScale = new Vector3(2.2f);

        controller.gameCamera = camera;
        controller.shopCamera = shopCamera;
        return new CameraRigParts(controller, shake, camera, shopCamera, skinPreview, ballPreview, framing, turntable, shopAnimator);
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Camera Rig");
        c.AddInt(CameraController.STATE_PARAMETER);
        // Menu: pulled back and up so the hoop and the whole line-up show.
        c.AddState(STATE_MENU, Pose(STATE_MENU, new Vector3(0f, 0.5f, -0.9f), new Vector3(3f, 0f, 0f)));
        c.AddState(STATE_PLAY, Pose(STATE_PLAY, Vector3.Zero, Vector3.Zero));
        // Finished: lower and closer, to see the pose and the crown.
        c.AddState(STATE_FINISHED, Pose(STATE_FINISHED, new Vector3(0f, -0.9f, 1.2f), new Vector3(-6f, 0f, 0f)));
        c.AddAnyStateTransition(STATE_MENU, BLEND).WhenEquals(CameraController.STATE_PARAMETER, CameraController.STATE_SET_UP);
        c.AddAnyStateTransition(STATE_PLAY, BLEND).WhenEquals(CameraController.STATE_PARAMETER, CameraController.STATE_PLAYING);
        c.AddAnyStateTransition(STATE_FINISHED, BLEND).WhenEquals(CameraController.STATE_PARAMETER, CameraController.STATE_FINISHED);
        return c;
    }

    private static AnimatorController BuildShopController()
    {
        var c = new AnimatorController("Shop Camera");
        c.AddInt(SHOP_PANEL_PARAMETER);
        c.AddState(SHOP_STATE_SKINS, ShopPose(SHOP_STATE_SKINS, ShopCameraSkins));
        c.AddState(SHOP_STATE_BALLS, ShopPose(SHOP_STATE_BALLS, ShopCameraBalls));
        c.AddAnyStateTransition(SHOP_STATE_SKINS, SHOP_BLEND).WhenEquals(SHOP_PANEL_PARAMETER, 0);
        c.AddAnyStateTransition(SHOP_STATE_BALLS, SHOP_BLEND).WhenEquals(SHOP_PANEL_PARAMETER, 1);
        return c;
    }

    private static AnimationClip ShopPose(string name, (Vector3 Position, Vector3 Angles) pose) => new AnimationClip("Shop " + name, loop: true)
        .Position(SHOP_CAMERA, (0f, pose.Position), (1f, pose.Position))
        .Rotation(SHOP_CAMERA, (0f, pose.Angles), (1f, pose.Angles));

    private static AnimationClip Pose(string name, Vector3 offset, Vector3 angles) => new AnimationClip(name, loop: true)
        .Position(PIVOT_PATH, (0f, offset), (1f, offset))
        .Rotation(PIVOT_PATH, (0f, angles), (1f, angles));
}
