using System.Numerics;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui;
using Color = Quorvel.Engine.Core.Color;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>A screen's pictures not painted yet are painted on a worker while the scene draws, not in the middle of the interface's draw.</summary>
public sealed class UiPaintAheadTests : EngineTestBase
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [DisplayFact]
    public void PictureNotPaintedYet_IsPaintedOnAWorker_OnceTheFrameIsPrepared()
    {
        GlTestWindow.Run(() =>
        {
            using var picture = new UiSnapshot(200, 200, UiFonts.DefaultDirectory);
            using var started = new ManualResetEventSlim();
            using var go = new ManualResetEventSlim();
            int paints = 0, painter = -1;
            var icon = new Texture("Late icon", 8, 8, () =>
            {
                Interlocked.Increment(ref paints);
                painter = Environment.CurrentManagedThreadId;
                started.Set();
                go.Wait(Patience);
                return new byte[8 * 8 * 4];
            });
            using (SceneManager.BeginBatch())
            {
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var image = UiBuilder.Panel("Icon", canvas.Transform, Vector2.Zero, new Vector2(100, 100), Color.White, 0, 0);
                image.Sprite = Sprite.Create(icon);
            }
            Host.Frame();
            Assert.False(icon.IsPainted);

            picture.Renderer.Prepare();
            Assert.True(started.Wait(Patience), "nothing began painting the picture before the interface's draw");
            Assert.NotEqual(Environment.CurrentManagedThreadId, painter);
            go.Set();
            // The draw's upload waits for the painting in hand instead of painting again.
            picture.Render(new Color(0.2f, 0.2f, 0.3f));
            Assert.True(icon.IsPainted);
            Assert.Equal(1, paints);

            // Painted now: later frames hand nothing more to a worker.
            picture.Render(new Color(0.2f, 0.2f, 0.3f));
            Assert.Equal(1, paints);
        });
    }
}
