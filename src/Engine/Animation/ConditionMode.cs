namespace Quorvel.Engine.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition fires).</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
