namespace MTools;

/// <summary>Impact styles of the native haptics plugin.</summary>
public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
