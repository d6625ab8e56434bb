using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class ConsentCardLayoutTests : EngineTestBase
{
    // Opened again from the settings, the card says the answer in force above the two answers:
    // that line keeps clear of the gold rim, of a focused answer's ring (25 past the button) and of the text above it.
    [Theory]
    [InlineData(Language.English, false)]
    [InlineData(Language.English, true)]
    [InlineData(Language.Chinese, false)]
    [InlineData(Language.Chinese, true)]
    public void ConsentCard_AnswerInForce_KeepsClearOfTheAnswersAndTheText(Language language, bool allowed)
    {
        Texts.Use(language);
        Accessibility.TextSize = TextSize.Larger;
        PrivacyConsent.Set(allowed);
        var cards = new HouseCards();
        cards.ShowConsent(() => { });
        Host.Frames(2);
        var card = cards.Consent;
        card.card!.GetComponentInParent<Canvas>()!.Layout();

        var line = card.currentChoice!.RectTransform.CanvasRect;
        var ring = card.choiceMarks[allowed ? 0 : 1]!.GetComponent<RectTransform>()!.CanvasRect;
        var button = card.refuseButton!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(card.currentChoice.GameObject.ActiveInHierarchy);
        Assert.True(line.YMin >= ring.YMax, $"the line reaches {line.YMin}, the rim {ring.YMax}");
        Assert.True(line.YMin >= button.YMax + 25f, $"the line reaches {line.YMin}, a focus ring {button.YMax + 25f}");

        var body = card.body!;
        var box = body.RectTransform.CanvasRect;
        float scale = box.Height / body.RectTransform.Rect.Height;
        float drawnBottom = box.Center.Y - body.Layout.Height * scale / 2f;
        Assert.True(line.YMax <= drawnBottom, $"the line reaches up to {line.YMax}, the text down to {drawnBottom}");
    }
}
