namespace MTools;

/// <summary>
/// Facade of a native haptics engine. The desktop has no such engine, so, as on Android, every
/// operation does nothing and <see cref="IsSupported"/> answers false; pulses go through
/// <see cref="CrossPlatformVibration"/> instead.
/// </summary>
public static class HapticManager
{
    public static void Notification(NotificationFeedback feedback) => _ = feedback;

    public static void Impact(ImpactFeedback feedback) => _ = feedback;

    public static void Selection() { }

    public static bool IsSupported() => false;
}
