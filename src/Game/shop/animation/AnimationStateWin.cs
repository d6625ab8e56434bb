/*
 * Names the body bool that the shared camera-facing base sets on entry and clears on leaving.
 */
namespace Quorvel.Game.Shop;

/// <summary>The winner's cheer, facing the camera.</summary>
public sealed class AnimationStateWin : AnimationStateFacingCamera
{
    public const string WIN_BOOL = "Win";

    public override AnimationStateType AnimationStateType => AnimationStateType.Win;

    protected override string BoolName => WIN_BOOL;
}
