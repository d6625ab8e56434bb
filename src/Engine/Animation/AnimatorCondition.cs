namespace Quorvel.Engine.Animation;

/// <summary>One test of a transition on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, ConditionMode Mode, float Threshold);
