using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A perspective camera. It owns the view and projection matrices (left-handed: x right, y up,
/// z forward, depth 0..1) and the conversions between world and screen. Screen points are pixels
/// from the bottom-left corner, y up; their z is the distance in front of the camera in world units.
/// The renderer draws with these same matrices.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledList = new();

    static Camera() => Statics.Register(EnabledList.Clear);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>Higher depth draws later (on top); the main camera is the enabled one with the highest depth.</summary>
    public float Depth { get; set; }

    /// <summary>Size of the drawing surface; the screen unless a host renders elsewhere.</summary>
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

    public static IReadOnlyList<Camera> AllEnabled => EnabledList;

    public float Aspect => ViewportSize.X / ViewportSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>World point to screen pixels (bottom-left origin); z is the depth in front of the camera.</summary>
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

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);
}
