using System.Numerics;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The sample panel drawn for real: text must come out as glyphs, not as missing-glyph boxes.</summary>
public class UiPictureTests : EngineTestBase
{
    private const int W = 540, H = 960;
    private static readonly Color Background = new(0.3f, 0.55f, 0.9f);

    [DisplayFact]
    public void SamplePanelWithChineseTooltip_DrawsRealGlyphs()
    {
        GlTestWindow.Run(() =>
        {
            using var picture = new UiSnapshot(W, H, Path.Combine(AppContext.BaseDirectory, "fonts"));
            PopupManager manager;
            Text probe;
            using (SceneManager.BeginBatch())
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                manager = new GameObject("PopupManager").AddComponent<PopupManager>();
                PopupTemplates.Configure(manager);
                UiDemoScene.BuildPanel(canvas.Transform, manager);
                // Three characters no font has: what a missing glyph looks like.
                var strip = UiBuilder.Panel("Probe", canvas.Transform, new Vector2(0, -860), new Vector2(600, 150), UiPalette.Ink, 20, 0);
                probe = UiBuilder.Label("Missing", strip.Transform, "\uE000\uE001\uE002", 90f, Vector2.Zero, new Vector2(560, 130), outline: false);
                probe.Shadow = false;
                PopupTemplates.CreateContainers(canvas.Transform);
            }
            Host.Frame();
            manager.CreateTooltip("最终关");
            manager.CreateTooltip("さくらロボ");
            Host.Seconds(0.4f);

            var px = picture.Draw(Background);
            UiSnapshot.Save(px, W, H, Path.Combine(Path.GetTempPath(), "quorvel-ui-sample.png"));

            var container = GameObject.FindWithTag(Config.TOOLTIP_CONTAINER_TAG)!.Transform;
            var tooltip = container.GetChild(0).GetComponent<Tooltip>()!;
            var glyphs = UiPicture.GlyphBoxes(tooltip.label!, picture.Renderer.Measurer).Select(b => Ink(px, b)).ToArray();
            var kana = UiPicture.GlyphBoxes(container.GetChild(1).GetComponent<Tooltip>()!.label!, picture.Renderer.Measurer).Select(b => Ink(px, b)).ToArray();
            var missing = UiPicture.GlyphBoxes(probe, picture.Renderer.Measurer).Select(b => Ink(px, b)).ToArray();
            Assert.Equal(3, glyphs.Length);
            Assert.Equal(3, missing.Length);

            foreach (var g in glyphs)
                Assert.InRange(Coverage(g), 0.05, 0.7);
            // Boxes would all look alike; real glyphs differ from each other and from the missing-glyph shape.
            for (int i = 0; i < 3; i++)
            {
                for (int j = i + 1; j < 3; j++)
                    Assert.True(Difference(glyphs[i], glyphs[j]) > 0.3, $"glyphs {i} and {j} look alike");
                Assert.True(Difference(glyphs[i], missing[0]) > 0.3, $"glyph {i} looks like a missing glyph");
            }
            Assert.True(Difference(missing[0], missing[1]) < 0.15, "missing glyphs should all look alike");

            // Japanese kana in the second tooltip, drawn in the same frame: さ く ら ロ ボ are five different shapes.
            Assert.Equal(5, kana.Length);
            for (int i = 0; i < kana.Length; i++)
            {
                Assert.InRange(Coverage(kana[i]), 0.03, 0.7);
                for (int j = i + 1; j < kana.Length; j++)
                    Assert.True(Difference(kana[i], kana[j]) > 0.3, $"kana {i} and {j} look alike");
            }

            // The panel itself is there: its cream fill covers the middle of the picture.
            int mid = (H / 2 * W + W / 2) * 4;
            Assert.True(px[mid] > 200 && px[mid + 1] > 200, "the sample panel is not drawn");
        });
    }

    /// <summary>Pixels of a glyph cell that are light (glyph fill over the dark tooltip), as a mask.</summary>
    private static bool[,] Ink(byte[] px, (int X, int Y, int W, int H) box)
    {
        var mask = new bool[Math.Max(1, box.W), Math.Max(1, box.H)];
        for (int y = 0; y < box.H; y++)
            for (int x = 0; x < box.W; x++)
            {
                int sx = box.X + x, sy = box.Y + y;
                if (sx < 0 || sy < 0 || sx >= W || sy >= H)
                    continue;
                int i = (sy * W + sx) * 4;
                mask[x, y] = px[i] > 200 && px[i + 1] > 200 && px[i + 2] > 200;
            }
        return mask;
    }

    private static double Coverage(bool[,] m)
    {
        int n = 0;
        foreach (var b in m)
            if (b) n++;
        return n / (double)m.Length;
    }

    /// <summary>Share of inked pixels where two cells disagree (cells compared over their common size).</summary>
    private static double Difference(bool[,] a, bool[,] b)
    {
        int w = Math.Min(a.GetLength(0), b.GetLength(0)), h = Math.Min(a.GetLength(1), b.GetLength(1));
        int either = 0, differ = 0;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                if (a[x, y] || b[x, y]) either++;
                if (a[x, y] != b[x, y]) differ++;
            }
        return either == 0 ? 0 : differ / (double)either;
    }
}
