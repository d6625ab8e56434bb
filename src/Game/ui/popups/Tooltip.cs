using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Popups;

/// <summary>A short self-removing text: its animation rises and fades, and calls <see cref="OnHidded"/> at its end.</summary>
public class Tooltip : Component
{
    public Text? label;

    public void Init(string text)
    {
        if (label != null)
            label.Value = text;
    }

    /// <summary>Called by the tooltip's animation when it ends.</summary>
    public void OnHidded() => Destroy(GameObject);
}
