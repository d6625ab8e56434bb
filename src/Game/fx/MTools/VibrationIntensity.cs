namespace MTools;

/// <summary>Strength of one vibration pulse; the value selects the pulse length.</summary>
public enum VibrationIntensity
{
    Selection = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}

/// <summary>Impact styles of the native haptics plugin.</summary>
public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}

/// <summary>Notification styles of the native haptics plugin.</summary>
public enum NotificationFeedback
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
