using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui;

/// <summary>
/// What a second copy of the game shows when another copy already owns the data folder: the game's
/// sky and a panel saying the game is open elsewhere, with an OK button and a countdown to quitting.
/// The copy never reads or writes the save; it only explains and leaves.
/// </summary>
public static class AlreadyOpenScene
{
    public const string NAME = "AlreadyOpen";
    public const float SECONDS_TO_QUIT = 8f;

    /// <summary>Builds the scene; <paramref name="dataFolder"/> is named in small type for players with several saves.</summary>
    public static void Build(string dataFolder)
    {
        using (SceneManager.BeginBatch())
        {
            SunnyBackdrop.Build();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var notice = BuildPanel(canvas.Transform, dataFolder);
            notice.secondsToQuit = SECONDS_TO_QUIT;
        }
    }

    /// <summary>A basketball drawn flat: an orange disc with its seams.</summary>
    private static void BuildBallBadge(Transform panel)
    {
        var ball = UiBuilder.Panel("Badge", panel, new Vector2(0, 490), new Vector2(220, 220), UiPalette.Primary, 110f);
        ball.Shape = ImageShape.Ellipse;
        // Side seams first, so the middle one is drawn over them.
        foreach (float x in new[] { -58f, 58f })
        {
            var curve = UiBuilder.Panel("Curve", ball.Transform, new Vector2(x, 0), new Vector2(100, 196), UiPalette.Primary, 0f, 8f);
            curve.Shape = ImageShape.Ellipse;
            curve.OutlineColor = UiPalette.Ink;
        }
        UiBuilder.Panel("Seam", ball.Transform, Vector2.Zero, new Vector2(9, 204), UiPalette.Ink, 0f, 0f);
    }

    private static AlreadyOpenNotice BuildPanel(Transform canvas, string dataFolder)
    {
        UiBuilder.Backdrop(canvas, UiPalette.Dimmer.WithAlpha(0.3f));
        var panel = UiBuilder.Panel("Notice", canvas, new Vector2(0, 40), new Vector2(920, 980), UiPalette.Panel);
        var p = panel.Transform;
        var notice = panel.GameObject.AddComponent<AlreadyOpenNotice>();

        BuildBallBadge(p);

        var title = UiBuilder.Label("Title", p, TextKey.AlreadyOpenTitle, 96f, new Vector2(0, 270), new Vector2(920 - 2 * UiBuilder.TITLE_MARGIN, 130), UiPalette.Primary);
        title.BestFit = true;
        var message = UiBuilder.Label("Message", p, TextKey.AlreadyOpenMessage, 54f, new Vector2(0, 60), new Vector2(800, 280), UiPalette.DarkText, outline: false);
        message.BestFit = true;
        message.BestFitMinSize = 28f;
        var folder = UiBuilder.Label("Folder", p, dataFolder, 30f, new Vector2(0, -120), new Vector2(800, 60), UiPalette.DarkText, outline: false);
        folder.BestFit = true;
        folder.BestFitMinSize = 14f;
        folder.Wrap = false;
        folder.Color = UiPalette.DarkText.WithAlpha(0.6f);

        notice.okButton = UiBuilder.Button("OK", p, TextKey.Ok, new Vector2(0, -270), new Vector2(460, 150), UiPalette.Positive, notice.OnButtonOk);
        notice.countdown = UiBuilder.Label("Countdown", p, "", 40f, new Vector2(0, -405), new Vector2(800, 60), UiPalette.DarkText, outline: false);
        return notice;
    }
}
