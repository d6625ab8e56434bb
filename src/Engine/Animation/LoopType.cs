namespace Quorvel.Engine.Animation;

/// <summary>How a looping tween runs its passes after the first.</summary>
public enum LoopType
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,
    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}
