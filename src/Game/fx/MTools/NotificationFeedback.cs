namespace MTools;

/// <summary>Notification styles of the native haptics plugin.</summary>
public enum NotificationFeedback
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
