namespace Quorvel.Engine.Animation;

/// <summary>How an animator updates: with scaled frame time (stops at time scale 0) or real time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: a paused game (time scale 0) holds the pose.</summary>
    Normal,

    /// <summary>Unscaled frame time: plays on while the game is paused (menus, popups).</summary>
    UnscaledTime,
}
