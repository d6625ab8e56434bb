namespace Quorvel.Engine.Animation;

/// <summary>How an animator updates: with scaled frame time (stops at time scale 0) or real time.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
