/*
 * Supplies the state type and body bool; the base class sets and clears it and turns the skin.
 */
namespace Quorvel.Game.Shop;

/// <summary>The loser's slump, facing the camera.</summary>
public sealed class AnimationStateLose : AnimationStateFacingCamera
{
    public const string LOSE_BOOL = "Lose";

    public override AnimationStateType AnimationStateType => AnimationStateType.Lose;

    protected override string BoolName => LOSE_BOOL;
}
