using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Fx;

/// <summary>
/// Keeps the hoop, the rim and the whole board in the game camera's view at every window shape.
/// It sits on a node between the rig and the animated pivot: it turns that node so the camera looks
/// from behind the thrower towards the hoop (slots fan out sideways), widens the camera's field of
/// view as far as the window's shape and the board's stage motion need, and pulls the node back
/// once the widest view is not enough. Runs after the rig has moved (late update).
/// </summary>
public sealed class CameraFraming : Component
{
    public const float BASE_FIELD_OF_VIEW = 50f;
    public const float MAX_FIELD_OF_VIEW = 66f;
    public const float MAX_PULL_BACK = 12f;
    /// <summary>Shares of the half view the framed points may use; the top keeps room for the HUD.</summary>
    public const float TOP_SHARE = 0.78f;
    /// <summary>On the menu the top bar (level, gems, the world's bar) reaches a fifth of the way down.</summary>
    public const float MENU_TOP_SHARE = 0.55f;
    /// <summary>How fast the top share follows a change between the menu and a match, per second.</summary>
    private const float TOP_SHARE_SPEED = 0.6f;
    public const float BOTTOM_SHARE = 0.95f;
    public const float SIDE_SHARE = 0.9f;
    /// <summary>Below this distance to the hoop the turn is held: it would swing about wildly.</summary>
    private const float MIN_TURN_DISTANCE = 1.5f;
    private const int PULL_BACK_STEPS = 14;

    public LevelBoard? board;
    public Camera? camera;

    private readonly List<Vector3> _points = new();
    private float _yaw;
    private float _topShare = float.NaN;

    /// <summary>Degrees the framing node is turned about the vertical (towards the hoop).</summary>
    public float Yaw => _yaw;
    /// <summary>Metres the framing node is pulled back from the rig, away from the hoop.</summary>
    public float PullBack { get; private set; }

    protected override void LateUpdate() => Frame();

    /// <summary>Turns, widens and pulls back for the current rig position, board and window.</summary>
    public void Frame()
    {
        if (!EngineObject.Alive(board) || !EngineObject.Alive(camera))
            return;
        var hoop = board!.Transform.Position;
        var from = Transform.Parent?.Position ?? Transform.Position;
        var flat = new Vector2(hoop.X - from.X, hoop.Z - from.Z);
        if (flat.Length() > MIN_TURN_DISTANCE)
            _yaw = MathF.Atan2(flat.X, flat.Y) * MathUtil.Rad2Deg;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        Transform.LocalRotation = turn;

        FramedPoints(board, _points);
        float wanted = CameraController.Instance is { IsSettingUp: true } ? MENU_TOP_SHARE : TOP_SHARE;
        // The view eases between the menu's framing and the match's, rather than jumping at the start.
        _topShare = float.IsNaN(_topShare) ? wanted : MoveTowards(_topShare, wanted, TOP_SHARE_SPEED * Time.DeltaTime);
        float aspect = camera!.Aspect;
        float maxTan = MathF.Tan(MAX_FIELD_OF_VIEW * 0.5f * MathUtil.Deg2Rad);
        float need = NeededTan(0f, turn, aspect);
        float back = 0f;
        if (need > maxTan)
        {
            // The widest view is not enough: find the shortest pull back that fits.
            float lo = 0f, hi = MAX_PULL_BACK;
            for (int i = 0; i < PULL_BACK_STEPS; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (NeededTan(mid, turn, aspect) > maxTan)
                    lo = mid;
                else
                    hi = mid;
            }
            back = hi;
            need = maxTan;
        }
        SetPullBack(back, turn);
        PullBack = back;
        camera.FieldOfView = 2f * MathF.Atan(need) * MathUtil.Rad2Deg;
    }

    /// <summary>The share of the half view above its centre that the framed points may use now.</summary>
    public float TopShare => _topShare;

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    private void SetPullBack(float back, Quaternion turn) =>
        Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -back), turn);

    /// <summary>The tangent of the half vertical view that shows every framed point from this pull back.</summary>
    private float NeededTan(float back, Quaternion turn, float aspect)
    {
        SetPullBack(back, turn);
        var view = camera!.ViewMatrix;
        float need = MathF.Tan(BASE_FIELD_OF_VIEW * 0.5f * MathUtil.Deg2Rad);
        foreach (var p in _points)
        {
            var v = Vector3.Transform(p, view);
            if (v.Z <= camera.NearClip)
                return float.PositiveInfinity;
            float up = v.Y / v.Z;
            need = MathF.Max(need, up > 0 ? up / _topShare : -up / BOTTOM_SHARE);
            need = MathF.Max(need, MathF.Abs(v.X) / v.Z / (aspect * SIDE_SHARE));
        }
        return need;
    }

    /// <summary>
    /// World points the view must hold: the backboard's corners, the rim's front and sides and the
    /// net's foot, spread over the whole reach of the board's current stage animation.
    /// </summary>
    public static void FramedPoints(LevelBoard board, List<Vector3> points)
    {
        points.Clear();
        var (min, max) = BoardAnimations.Reach(board.Move);
        float boardY = BoardBuilder.RIM_HEIGHT + 0.3f;
        float halfW = BoardBuilder.BackboardSize.X * 0.5f, halfH = BoardBuilder.BackboardSize.Y * 0.5f;
        float boardFront = BoardBuilder.RING_TO_BOARD, boardBack = boardFront + BoardBuilder.BACKBOARD_THICKNESS;
        float rim = BoardBuilder.RING_INNER_RADIUS + 2f * BoardBuilder.RING_TUBE_RADIUS;
        var t = board.Transform;
        for (int corner = 0; corner < 4; corner++)
        {
            var reach = new Vector3(corner % 2 == 0 ? min.X : max.X, corner < 2 ? min.Y : max.Y, 0f);
            for (int face = 0; face < 2; face++)
            {
                float z = face == 0 ? boardFront : boardBack;
                points.Add(t.TransformPoint(reach + new Vector3(-halfW, boardY - halfH, z)));
                points.Add(t.TransformPoint(reach + new Vector3(halfW, boardY - halfH, z)));
                points.Add(t.TransformPoint(reach + new Vector3(-halfW, boardY + halfH, z)));
                points.Add(t.TransformPoint(reach + new Vector3(halfW, boardY + halfH, z)));
            }
            points.Add(t.TransformPoint(reach + new Vector3(0f, BoardBuilder.RIM_HEIGHT, -rim)));
            points.Add(t.TransformPoint(reach + new Vector3(-rim, BoardBuilder.RIM_HEIGHT, 0f)));
            points.Add(t.TransformPoint(reach + new Vector3(rim, BoardBuilder.RIM_HEIGHT, 0f)));
            points.Add(t.TransformPoint(reach + new Vector3(0f, BoardBuilder.RIM_HEIGHT - BoardBuilder.NET_DEPTH, -rim * 0.6f)));
        }
    }
}
