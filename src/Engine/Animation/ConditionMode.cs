namespace Quorvel.Engine.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition fires).</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    /// <summary>The number is above the threshold.</summary>
    Greater,

    /// <summary>The number is below the threshold.</summary>
    Less,

    /// <summary>The int equals the threshold.</summary>
    Equals,

    /// <summary>The int differs from the threshold.</summary>
    NotEqual,
}
