using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;

namespace Quorvel.Game.Core;

/// <summary>Constants shared across the game (tags of the popup layers, the reminder notification).</summary>
public static class Config
{
    public const string POPUP_CONTAINER_TAG = "PopupContainer";
    public const string TOOLTIP_CONTAINER_TAG = "TooltipContainer";
    public const int NOTIFICATION_INTERVAL_IN_HOURS = 24;
    public const string NOTIFICATION_TITLE = "Quorvel";
    public const string NOTIFICATION_BODY = "Come back and stay ahead of the game!";

    private static readonly WorldLocal<bool> NotificationEnabled = new(static () => true);

    /// <summary>Whether the reminder notification is scheduled; true in every new world.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public static bool NOTIFICATION_ENABLED
    {
        get => NotificationEnabled.Value;
        set => NotificationEnabled.Value = value;
    }
}
