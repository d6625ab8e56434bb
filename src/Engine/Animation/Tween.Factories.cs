using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Animation;

public abstract partial class Tween
{
    /// <summary>Local scale of <paramref name="transform"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Make(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, Vector3.Lerp, duration);

    /// <summary>Uniform local scale.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>World position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Make(transform, () => transform.Position, v => transform.Position = v, to, Vector3.Lerp, duration);

    /// <summary>Local position of <paramref name="transform"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Make(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, Vector3.Lerp, duration);

    /// <summary>World rotation to Euler degrees, the shorter way round.</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, () => transform.Rotation, q => transform.Rotation = q, MathUtil.Euler(eulerDegrees), Quaternion.Slerp, duration);

    /// <summary>Local rotation to Euler degrees, the shorter way round, over <paramref name="duration"/> seconds.</summary>
    public static Tween LocalRotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, MathUtil.Euler(eulerDegrees), Quaternion.Slerp, duration);

    /// <summary>Opacity of a UI group, graphic or tinted mesh.</summary>
    public static Tween Alpha(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Make(target as EngineObject, () => target.Alpha, a => target.Alpha = a, to, MathUtil.LerpUnclamped, duration);
    }

    /// <summary>Colour of a UI graphic or tinted mesh to <paramref name="to"/> (channels kept within 0..1 even while an ease overshoots).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> is null.</exception>
    public static Tween Color(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Make(target as EngineObject, () => target.Color, c => target.Color = c, to, LerpColor, duration);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> every update.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter) =>
        Track(new ValueTween<float>(null, from, to, setter, MathUtil.LerpUnclamped, duration), null);

    /// <summary>Any float property, from its value when the tween starts.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(null, getter, setter, to, MathUtil.LerpUnclamped, duration);

    /// <summary>Any vector property, from its value when the tween starts. It has no target unless <see cref="SetTarget"/> gives one.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Make(null, getter, setter, to, Vector3.Lerp, duration);

    /// <summary>Kills every tween (and sequence) whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(EngineObject target, bool complete = false) => Tweens.KillTarget(target, complete);

    /// <summary>Tweens and sequences running or waiting (not inside a sequence).</summary>
    public static int ActiveCount => Tweens.ActiveCount;

    private static Tween Make<T>(EngineObject? target, Func<T> getter, Action<T> setter, T to, Func<T, T, float, T> lerp, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Track(new ValueTween<T>(getter, default!, to, setter, lerp, duration), target);
    }

    private static Tween Track(Tween t, EngineObject? target) => t.SetTarget(target);

    // Unclamped so overshooting eases (back, elastic) overshoot colours too, then clamped to the valid range.
    private static Color LerpColor(Color a, Color b, float t) => new(
        Math.Clamp(a.R + (b.R - a.R) * t, 0f, 1f), Math.Clamp(a.G + (b.G - a.G) * t, 0f, 1f),
        Math.Clamp(a.B + (b.B - a.B) * t, 0f, 1f), Math.Clamp(a.A + (b.A - a.A) * t, 0f, 1f));
}
