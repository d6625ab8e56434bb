namespace Quorvel.Engine;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }
