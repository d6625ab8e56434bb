namespace Quorvel.Engine.Animation;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

