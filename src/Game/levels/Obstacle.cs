using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Levels;

/// <summary>An animated object in front of the hoop.</summary>
public sealed class Obstacle : Component
{
    public string[] availableAnimations = Array.Empty<string>();

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    // A stage that takes a kept obstacle sees it start its moves as a new one would.
    protected override void OnEnable() => _animator?.Rewind();

    public void PlayAnimation(string animationName)
    {
        if (Array.IndexOf(availableAnimations, animationName) < 0)
        {
            Log.Error("Animation: " + animationName + " doesn't exists!");
            GameObject.SetActive(false);
        }
        (_animator ?? GetComponent<Animator>())?.Play(animationName, 0, 0f);
    }

    /// <summary>
    /// Null when the list is empty. World.GenerateLevel calls this inside its seeded draw, so
    /// another draw here would change the generated layouts.
    /// </summary>
    public string? GetRandomAnimationClip() =>
        availableAnimations.Length == 0 ? null : availableAnimations[Rng.Range(0, availableAnimations.Length)];
}
