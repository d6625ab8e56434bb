using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Tests.Game;

public sealed class RewardPopupLayoutTests : EngineTestBase
{
    public enum Popup
    {
        MysteryBox,
        ChestRoom,
    }

    // Upper and lower element, and the least room between them in canvas units: a focused button's
    // ring reaches 25 past its edge, so a button keeps that much from its neighbours.
    [Theory]
    [InlineData(Popup.MysteryBox, "Hint", "OpenButton", 25f)]
    [InlineData(Popup.MysteryBox, "OpenButton", "ContinueButton", 25f)]
    [InlineData(Popup.MysteryBox, "ItemName", "Hint", 0f)]
    [InlineData(Popup.ChestRoom, "MoreKeysButton", "ContinueButton", 25f)]
    public void RewardPopup_KeepsRoomBetweenItsControls(Popup which, string upper, string lower, float room)
    {
        var p = new RewardPopupFixture(Host);
        BasePopup popup = which == Popup.MysteryBox ? p.OpenMysteryBox(null) : p.OpenChestRoom(null);
        Host.Frames(60);
        // Both shown at once, as they can be (a reward's name over its hint, the advert over CONTINUE).
        var top = Find(popup, upper);
        var bottom = Find(popup, lower);
        top.GameObject.SetActive(true);
        bottom.GameObject.SetActive(true);
        popup.GameObject.GetComponentInParent<Canvas>()!.Layout();
        var scale = popup.Transform.LossyScale.Y;
        var a = top.CanvasRect;
        var b = bottom.CanvasRect;
        float between = (a.YMin - b.YMax) / scale;
        Assert.True(between >= room, $"{upper} and {lower} are {between} apart, less than {room}");
    }

    private static RectTransform Find(BasePopup popup, string name) =>
        popup.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);
}
