namespace Quorvel.Game.Ui.Popups;

/// <summary>The popup kinds; each has one template in <see cref="PopupManager.popups"/>.</summary>
public enum PopupType
{
    Example = 0,
    ChestRoom = 1,
    MysteryBox = 2,
}
