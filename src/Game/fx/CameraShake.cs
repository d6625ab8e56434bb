using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Game.Fx;

/// <summary>
/// Shakes the camera around its rest position. It sits on the camera, a child of the rig, and
/// rewrites the camera's local position every frame, so anything else must move the rig.
/// </summary>
public sealed class CameraShake : Singleton<CameraShake>
{
    public ShakeData[] shakeData = Array.Empty<ShakeData>();

    private float _shakeDuration;
    private float _shakeAmount = 0.07f;
    private float _decreaseFactor = 1.0f;

    public Vector3 originalPos;

    /// <summary>Remaining budget of the current shake; 0 at rest.</summary>
    public float RemainingDuration => _shakeDuration;
    public float CurrentAmount => _shakeAmount;
    public float CurrentDecreaseFactor => _decreaseFactor;

    protected override void OnEnable() => originalPos = Transform.LocalPosition;

    /// <summary>Starts (or restarts) a shake with the table row of <paramref name="type"/>.</summary>
    /// <returns>False, with a logged error and the shake left as it was, when the table has no row or several rows for the size.</returns>
    public bool Shake(ShakeType type)
    {
        ShakeData? row = null;
        int matches = 0;
        foreach (var r in shakeData)
        {
            if (r != null && r.Type == type)
            {
                row ??= r;
                matches++;
            }
        }
        if (matches != 1)
        {
            Log.Error(matches == 0
                ? $"CameraShake: no shake row for {type}"
                : $"CameraShake: {matches} shake rows for {type}, the table needs exactly one");
            return false;
        }
        _shakeDuration = row!.shakeDuration;
        _shakeAmount = row.shakeAmount;
        _decreaseFactor = row.decreaseFactor;
        return true;
    }

    protected override void LateUpdate()
    {
        if (_shakeDuration > 0)
        {
            // The draw is made either way, so reduced motion leaves the shared generator's sequence as it is.
            var offset = Rng.InsideUnitSphere * _shakeAmount;
            Transform.LocalPosition = Accessibility.ReduceMotion ? originalPos : originalPos + offset;
            _shakeDuration -= Time.DeltaTime * _decreaseFactor;
        }
        else
        {
            _shakeDuration = 0;
            Transform.LocalPosition = originalPos;
        }
    }
}
