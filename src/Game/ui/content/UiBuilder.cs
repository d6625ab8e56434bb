using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui;

/// <summary>Shortcuts for building UI trees in code: placed nodes, rounded panels, outlined labels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>Width of a screen's headline on the 1080-wide canvas: a margin is left at each side, so a long headline is shrunk before it meets the window's edge.</summary>
    public const float HEADLINE_WIDTH = 920f;
    /// <summary>Room a card's title leaves on each side of the card.</summary>
    public const float TITLE_MARGIN = 80f;

    public const float BUTTON_RADIUS = 40f;
    public const float PANEL_RADIUS = 56f;
    public const float OUTLINE = 6f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A child object with a rectangle anchored at <paramref name="anchor"/> (fractions of the parent), centred pivot.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchor, anchor, Center, position, size);
        return rt;
    }

    /// <summary>A child stretched over its parent with an inset.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent(inset);
        return rt;
    }

    /// <summary>A dimmed full-window backdrop that swallows the pointer.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var rt = Stretch("Backdrop", parent);
        rt.IgnoreSafeArea = true;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color,
        float radius = PANEL_RADIUS, float outline = OUTLINE, Vector2? anchor = null)
    {
        var rt = Node(name, parent, anchor ?? Center, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = radius > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = radius;
        image.OutlineWidth = outline;
        image.OutlineColor = UiPalette.PanelEdge;
        return image;
    }

    /// <summary>Bold light type with a dark outline, readable over anything.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 position, Vector2 rectSize,
        Color? color = null, bool outline = true, Vector2? anchor = null)
    {
        var rt = Node(name, parent, anchor ?? Center, position, rectSize);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? UiPalette.Text;
        label.Outline = outline;
        label.OutlineColor = UiPalette.Ink;
        label.OutlineWidth = MathF.Max(2f, size * 0.08f);
        label.Shadow = outline;
        label.ShadowOffset = new Vector2(0, -size * 0.08f);
        return label;
    }

    /// <summary>A <see cref="Label(string, Transform, string, float, Vector2, Vector2, Color?, bool, Vector2?)"/> that shows <paramref name="key"/> in the player's language.</summary>
    public static Text Label(string name, Transform parent, TextKey key, float size, Vector2 position, Vector2 rectSize,
        Color? color = null, bool outline = true, Vector2? anchor = null)
    {
        var label = Label(name, parent, Texts.Get(key), size, position, rectSize, color, outline, anchor);
        LocalizedText.Bind(label, key);
        return label;
    }

    /// <summary>A <see cref="Button(string, Transform, string, Vector2, Vector2, Color, Action?, Vector2?, float)"/> whose label shows <paramref name="key"/> in the player's language.</summary>
    public static Button Button(string name, Transform parent, TextKey key, Vector2 position, Vector2 size, Color color,
        Action? onClick = null, Vector2? anchor = null, float fontSize = 0)
    {
        var button = Button(name, parent, Texts.Get(key), position, size, color, onClick, anchor, fontSize);
        if (button.GetComponentInChildren<Text>() is { } label)
            LocalizedText.Bind(label, key);
        return button;
    }

    /// <summary>A rounded button with a label, a pressed and a disabled look, and a haptic tick.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 position, Vector2 size, Color color,
        Action? onClick = null, Vector2? anchor = null, float fontSize = 0)
    {
        var image = Panel(name, parent, position, size, color, MathF.Min(BUTTON_RADIUS, size.Y * 0.5f), OUTLINE, anchor);
        var go = image.GameObject;
        var button = go.AddComponent<Button>();
        go.AddComponent<UiFeedbackButton>();
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        if (text.Length > 0)
        {
            var label = Label("Label", go.Transform, text, fontSize > 0 ? fontSize : size.Y * 0.42f, Vector2.Zero, size - new Vector2(40, 10));
            // More room at the sides than above and below: a caption grown by a larger text size keeps clear of the edges.
            var rt = label.GetComponent<RectTransform>()!;
            rt.StretchToParent(12);
            rt.SizeDelta = new Vector2(-MathF.Min(48f, size.X * 0.12f), -24f);
            label.BestFit = true;
            label.BestFitMinSize = 18;
        }
        return button;
    }

    /// <summary>
    /// A particle layer stretched over <paramref name="parent"/> that never catches the pointer.
    /// Build it after what it must fly over (later siblings draw on top). Positions given to
    /// <see cref="UiParticles.Fly"/> and <see cref="UiParticles.Sparkle"/> are canvas units, for
    /// example <c>rectTransform.CanvasRect.Center</c>.
    /// </summary>
    public static UiParticles Particles(string name, Transform parent, Sprite? sprite, int capacity = UiParticles.DEFAULT_CAPACITY)
    {
        var rt = Stretch(name, parent);
        rt.IgnoreSafeArea = true;
        var fx = rt.GameObject.AddComponent<UiParticles>();
        fx.Capacity = capacity;
        fx.Sprite = sprite;
        return fx;
    }
}
