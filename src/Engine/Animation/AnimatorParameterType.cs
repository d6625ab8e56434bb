namespace Quorvel.Engine.Animation;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }
