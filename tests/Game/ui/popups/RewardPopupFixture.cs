/*
 * Sets up the game through ScreenFixture and opens the reward popups directly through
 * PopupManager, without a match before them. Both open methods run frames until the popup is
 * showed and pass a callback that raises Closed, so a test can count closings. Taps go through the
 * pointer at the control's laid-out place.
 */
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Shop;
using Quorvel.Tests.Engine.Ui;

namespace Quorvel.Tests.Game;

/// <summary>The whole game scene with a scripted publisher; opens the reward popups and taps their controls as a player would.</summary>
internal sealed class RewardPopupFixture
{
    private readonly HeadlessHost _host;

    public RewardPopupFixture(HeadlessHost host)
    {
        _host = host;
        Screens = new ScreenFixture(host);
    }

    public ScreenFixture Screens { get; }
    public ScriptedTessalineBackend Backend => Screens.Backend;
    public int Closed { get; private set; }

    public BaseShopItem TopPrize() =>
        ShopManager.Instance!.GetRandomManuallyUnlockedItemByTag(false, ItemTag.UnlockedByChectRoomOrMysteryBox)!;

    public PopupChestRoom OpenChestRoom(BaseShopItem? top, int storedKeys = 3)
    {
        // Stored before the popup is created, so the room opens on this number of keys.
        DataProvider.SetPlayerChestKeys(storedKeys);
        var popup = (PopupChestRoom)PopupManager.Instance!.CreatePopup(PopupType.ChestRoom, new ChestRoomPopupData(top, () => Closed++))!;
        // Gives up after 120 without failing; a popup that never shows is returned all the same.
        _host.RunUntil(() => popup.isShowed, 120);
        return popup;
    }

    public PopupMysteryBox OpenMysteryBox(BaseShopItem? item)
    {
        var popup = (PopupMysteryBox)PopupManager.Instance!.CreatePopup(PopupType.MysteryBox, new MysteryBoxPopupData(item, () => Closed++))!;
        _host.RunUntil(() => popup.isShowed, 120);
        return popup;
    }

    /// <summary>A pointer press and release on the element's centre, one frame each.</summary>
    public void Tap(Component target) => Tap(_host, target);

    public static void Tap(HeadlessHost host, Component target)
    {
        var rt = target.GameObject.GetComponent<RectTransform>()!;
        // Lays the canvas out first, so the centre read on the next line is the control's current
        // place.
        target.GameObject.GetComponentInParent<Canvas>()!.Layout();
        UiFixture.Tap(host, rt.ScreenRect.Center);
    }

    public static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public static Vector3 Scale(Transform? t) => t!.LocalScale;
}
