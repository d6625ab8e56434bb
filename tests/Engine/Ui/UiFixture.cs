/*
 * Builds small canvases and drives a simulated pointer for the interface tests. Element, Panel and
 * Button build on one another, adding a rectangle, an image and then a clickable button. Pointer
 * helpers set the input state and run one host frame so that the interface sees it, which means
 * the order of calls forms the gesture.
 */
using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

/// <summary>Builds small canvases and drives the pointer in screen pixels.</summary>
internal static class UiFixture
{
    /// <summary>
    /// Sets the shared screen size first, because the layout that follows works out ScaleFactor and
    /// SafeRect from it. Both can be used as soon as this returns.
    /// </summary>
    public static Canvas MakeCanvas(int width = 1080, int height = 1920)
    {
        Screen.SetSize(width, height);
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.Layout();
        return canvas;
    }

    /// <summary>
    /// Anchors and pivot are left at their defaults, with which the position is an offset from the
    /// parent's centre.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, position, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Clicks are recorded under the button's name. Without a list no listener is added, leaving
    /// the test to attach its own.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var image = Panel(name, parent, position, size);
        var b = image.GameObject.AddComponent<Button>();
        if (clicks != null)
            b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Screen pixel of a canvas point for the current window.</summary>
    public static Vector2 ToScreen(Canvas canvas, Vector2 canvasPoint) => canvasPoint * canvas.ScaleFactor;

    /// <summary>Screen pixel of an element's centre.</summary>
    public static Vector2 CenterOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static void Press(HeadlessHost host, Vector2 screen)
    {
        Input.SetPointer(true, screen);
        host.Frame();
    }

    /// <summary>
    /// Sends the same state as Press; it counts as a move because the pointer was already down in
    /// the frame before.
    /// </summary>
    public static void Move(HeadlessHost host, Vector2 screen)
    {
        Input.SetPointer(true, screen);
        host.Frame();
    }

    public static void Release(HeadlessHost host, Vector2 screen)
    {
        Input.SetPointer(false, screen);
        host.Frame();
    }

    /// <summary>
    /// Takes two frames, since a press and release set within one frame would leave just the
    /// release to be seen.
    /// </summary>
    public static void Tap(HeadlessHost host, Vector2 screen)
    {
        Press(host, screen);
        Release(host, screen);
    }
}
