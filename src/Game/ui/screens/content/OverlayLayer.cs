using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The canvas above the popups: the house advert card and the privacy choice, both hidden until shown.</summary>
public static class OverlayLayer
{
    /// <summary>Above the popups (100).</summary>
    public const int SORT_ORDER = 200;

    /// <summary>
    /// Used for both the advert's backdrop and the disc inside the countdown; the two must match
    /// for the disc to look like a hole.
    /// </summary>
    public static readonly Color AdvertBack = Color.FromHex("#1B1744");
    public static readonly Color Glow = Color.FromHex("#5B3FD0");

    public static (HouseAdvert advert, ConsentCard consent) Build()
    {
        // Built whole before any of it awakes, also when built in the middle of a frame.
        using var batch = SceneManager.BeginBatch();
        var canvas = new GameObject("OverlayCanvas").AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        // A scene without screens still hands Enter and Esc to the cards.
        if (UiKeys.Instance is not { IsAlive: true })
            canvas.GameObject.AddComponent<UiKeys>();
        var advert = BuildAdvert(canvas.Transform);
        var consent = BuildConsent(canvas.Transform);
        advert.card!.SetActive(false);
        consent.card!.SetActive(false);
        return (advert, consent);
    }

    private static HouseAdvert BuildAdvert(Transform parent)
    {
        var go = new GameObject("HouseAdvert", parent);
        go.AddComponent<RectTransform>().StretchToParent();
        var advert = go.AddComponent<HouseAdvert>();
        var card = UiBuilder.Stretch("Card", go.Transform);
        advert.card = card.GameObject;
        advert.keys = Keys(card.GameObject);
        var back = UiBuilder.Backdrop(card.Transform, AdvertBack);
        back.RaycastTarget = true;
        var c = card.Transform;
        var tag = UiBuilder.Panel("Tag", c, new Vector2(190, -90), new Vector2(300, 76), UiPalette.Gold, 38f, 0f, new Vector2(0f, 1f));
        var tagLabel = UiBuilder.Label("TagLabel", tag.Transform, TextKey.AdvertTag, 40f, Vector2.Zero, new Vector2(280, 70), UiPalette.Ink, outline: false);
        tagLabel.Wrap = false;
        UiBuilder.Label("Headline", c, TextKey.AdvertHeadline, 88f, new Vector2(0, 690), new Vector2(1000, 130), UiPalette.Gold);

        var glow = UiBuilder.Panel("Glow", c, new Vector2(0, 260), new Vector2(640, 640), Glow, 0f, 0f);
        glow.Shape = ImageShape.Ellipse;
        var picture = UiBuilder.Node("Item", glow.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(448, 448)).GameObject.AddComponent<Image>();
        advert.itemPicture = picture;
        var pulse = glow.GameObject.AddComponent<Animator>();
        pulse.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pulse.Controller = ScreenAnimations.Pulse;
        advert.itemName = UiBuilder.Label("ItemName", c, "", 96f, new Vector2(0, -170), new Vector2(980, 130));
        advert.itemName.BestFit = true;
        UiBuilder.Label("Pitch", c, TextKey.AdvertPitch, 52f, new Vector2(0, -270), new Vector2(960, 80), Color.FromHex("#C9C3FF"), outline: false);

        var ring = UiBuilder.Panel("Countdown", c, new Vector2(0, -440), new Vector2(210, 210), UiPalette.Secondary, 0f, 0f);
        ring.Shape = ImageShape.Ellipse;
        ring.FillMethod = FillMethod.Radial360;
        advert.countdownRing = ring;
        var inner = UiBuilder.Panel("Inner", ring.Transform, Vector2.Zero, new Vector2(164, 164), AdvertBack, 0f, 0f);
        inner.Shape = ImageShape.Ellipse;
        // Inside the ring's hole: a fitted "GO!" or a longer word at a larger text size stays off the ring.
        advert.countdownLabel = UiBuilder.Label("Seconds", ring.Transform, "5", 84f, Vector2.Zero, new Vector2(140, 100));
        advert.countdownLabel.BestFit = true;
        advert.countdownLabel.Wrap = false;

        advert.claimButton = UiBuilder.Button("ClaimButton", c, TextKey.AdvertClaim, new Vector2(0, -650), new Vector2(720, 210), UiPalette.Positive,
            advert.OnButtonClaim, fontSize: 96f);
        advert.skipButton = UiBuilder.Button("SkipButton", c, TextKey.AdvertSkip, new Vector2(0, -850), new Vector2(360, 120), UiPalette.PanelEdge,
            advert.OnButtonSkip, fontSize: 56f);
        return advert;
    }

    // On the card itself, so the keys are taken exactly while the card shows.
    private static ScreenKeys Keys(GameObject card)
    {
        var keys = card.AddComponent<ScreenKeys>();
        keys.overlay = true;
        return keys;
    }

    private static ConsentCard BuildConsent(Transform parent)
    {
        var go = new GameObject("Consent", parent);
        go.AddComponent<RectTransform>().StretchToParent();
        var consent = go.AddComponent<ConsentCard>();
        var card = UiBuilder.Stretch("Card", go.Transform);
        consent.card = card.GameObject;
        consent.keys = Keys(card.GameObject);
        UiBuilder.Backdrop(card.Transform, UiPalette.Dimmer);
        var panel = UiBuilder.Panel("Panel", card.Transform, Vector2.Zero, new Vector2(920, 980), UiPalette.Panel);
        var p = panel.Transform;
        UiBuilder.Label("Title", p, TextKey.PrivacyTitle, 96f, new Vector2(0, 360), new Vector2(800, 130), UiPalette.Primary);
        consent.body = UiBuilder.Label("Body", p, ConsentCard.BodyText(null), 44f, new Vector2(0, 50), new Vector2(800, 380), UiPalette.DarkText, outline: false);
        consent.body.LineSpacing = 1.15f;
        // Opened again from the settings, the card rings the answer in force: a gold rim behind its button.
        for (int i = 0; i < 2; i++)
        {
            var ring = UiBuilder.Panel("ChoiceRing", p, new Vector2(i == 0 ? -205 : 205, -325), new Vector2(404, 184), UiPalette.Gold, 52f, 0f);
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            consent.choiceMarks[i] = ring.GameObject;
        }
        // Both answers the same size: neither is pushed on the player.
        consent.allowButton = UiBuilder.Button("AllowButton", p, TextKey.PrivacyAllow, new Vector2(-205, -325), new Vector2(380, 160), UiPalette.Positive, consent.OnButtonAllow, fontSize: 66f);
        consent.refuseButton = UiBuilder.Button("RefuseButton", p, TextKey.NoThanksCaps, new Vector2(205, -325), new Vector2(380, 160), UiPalette.PanelEdge, consent.OnButtonRefuse, fontSize: 60f);
        // The answer in force sits between the text and the answers, clear of the rim and of a focus ring.
        consent.currentChoice = UiBuilder.Label("CurrentChoice", p, "", 36f, new Vector2(0, -180), new Vector2(820, 50), UiPalette.Primary, outline: false);
        consent.currentChoice.BestFit = true;
        consent.currentChoice.GameObject.SetActive(false);
        return consent;
    }
}
