namespace Quorvel.Engine.Animation;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutElastic,
    OutBounce,
}

