using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A perspective camera. It owns the view and projection matrices (left-handed: x right, y up,
/// z forward, depth 0..1) and the conversions between world and screen. Screen points are pixels
/// from the bottom-left corner, y up; their z is the distance in front of the camera in world units.
/// The renderer draws with these same matrices. Everything is computed from the transform and
/// <see cref="Screen"/> when read: a point projected after the late phase (camera follow) matches
/// what this frame draws.
/// </summary>
public sealed class Camera : Component
{
    private static readonly WorldLocal<List<Camera>> EnabledSlot = new(() => new List<Camera>());

    private static List<Camera> EnabledList => EnabledSlot.Value;

    /// <summary>Vertical field of view in degrees (default 60); the horizontal one follows from <see cref="Aspect"/>.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance in world units from the camera to the near clipping plane (default 0.1; above zero).</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance in world units to the far clipping plane (default 500; beyond <see cref="NearClip"/>).</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>Colour the picture is cleared to (alpha ignored), and the distance fog's colour when no <see cref="SkyBackground"/> is enabled.</summary>
    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>Picks the main camera: the enabled one with the highest depth is the one the renderer draws with.</summary>
    public float Depth { get; set; }

    /// <summary>Size of the drawing surface in pixels (<see cref="Screen"/>).</summary>
    public static Vector2 ViewportSize => new(Screen.Width, Screen.Height);

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in EnabledList)
                if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
                    best = c;
            return best;
        }
    }

    /// <summary>Cameras enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => EnabledList;

    /// <summary>Width over height of <see cref="ViewportSize"/>.</summary>
    public float Aspect => ViewportSize.X / ViewportSize.Y;

    /// <summary>World to view space (left-handed, looking along the transform's forward; row vectors as System.Numerics uses).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View space to clip space: left-handed perspective from <see cref="FieldOfView"/>, <see cref="Aspect"/> and the clip planes, depth 0..1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary><see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>: world space to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// World point to screen pixels (bottom-left origin, y up); z is the depth in front of the camera in
    /// world units, negative for a point behind it (whose x and y are then meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var size = ViewportSize;
        float x = (clip.X / w * 0.5f + 0.5f) * size.X;
        float y = (clip.Y / w * 0.5f + 0.5f) * size.Y;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>Screen pixels (bottom-left origin) and a depth in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ViewportSize;
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = screen.Y / size.Y * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var viewPoint = new Vector3(ndcX * tanHalf * Aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return Transform.Position + Transform.Right * viewPoint.X + Transform.Up * viewPoint.Y + Transform.Forward * viewPoint.Z;
    }

    /// <summary>A ray from the camera through a screen point (origin on the near plane, unit direction).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>Joins <see cref="AllEnabled"/>, so it can become <see cref="Main"/>.</summary>
    protected override void OnEnable() => EnabledList.Add(this);
    /// <summary>Leaves <see cref="AllEnabled"/>.</summary>
    protected override void OnDisable() => EnabledList.Remove(this);
}
