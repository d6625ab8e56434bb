using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Lang;

/// <summary>
/// Keeps a label in the player's language: it writes its key's text (with <see cref="args"/>)
/// into the label when enabled and again whenever the language changes, shown or not.
/// </summary>
public sealed class LocalizedText : Component
{
    public TextKey key;
    public object?[] args = Array.Empty<object?>();
    public Text? label;

    private int _shownVersion = -1;

    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/> and writes it at once.</summary>
    public static LocalizedText Bind(Text text, TextKey key, params object?[] args)
    {
        var bound = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        bound.label = text;
        bound.Set(key, args);
        return bound;
    }

    /// <summary>Changes the key (and its arguments) and writes the text at once.</summary>
    public void Set(TextKey newKey, params object?[] newArgs)
    {
        key = newKey;
        args = newArgs;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_shownVersion != Texts.Version)
            Refresh();
    }

    protected override void Update()
    {
        if (_shownVersion != Texts.Version)
            Refresh();
    }

    public void Refresh()
    {
        _shownVersion = Texts.Version;
        var target = label ?? GetComponent<Text>();
        if (target != null)
            target.Value = args.Length == 0 ? Texts.Get(key) : Texts.Format(key, args);
    }
}
