using Quorvel.Engine.Scene;

namespace Quorvel.Game.Levels;

/// <summary>Removes its object a set time after it appears (one-shot effects).</summary>
public sealed class TimedRemoval : Component
{
    public float seconds = 1f;

    protected override void Start() => Destroy(GameObject, seconds);
}
