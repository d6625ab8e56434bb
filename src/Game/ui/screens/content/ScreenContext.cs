using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Game.Ui.Screens;

/// <summary>What a screen builder gets: the screens canvas, the match it lies over, and the manager once it exists.</summary>
public sealed class ScreenContext
{
    private readonly List<Action<UiManager>> _whenReady = new();

    public ScreenContext(Canvas canvas, MatchParts? match, LookParts? look = null)
    {
        Canvas = canvas;
        Match = match;
        Look = look;
    }

    public Canvas Canvas { get; }

    /// <summary>The match under the screens; null in fixtures that build screens alone.</summary>
    public MatchParts? Match { get; }

    /// <summary>The match's look (camera rig with the shop's dressing room); null in fixtures without it.</summary>
    public LookParts? Look { get; }

    /// <summary>The screen manager; null while the views are built (it is made after them, so they awake first).</summary>
    public UiManager? Manager { get; private set; }

    /// <summary>Runs <paramref name="action"/> once the manager exists (to hand a view its <c>uiManager</c>).</summary>
    public void WhenManagerReady(Action<UiManager> action) => _whenReady.Add(action);

    internal void SetManager(UiManager manager)
    {
        Manager = manager;
        foreach (var a in _whenReady)
            a(manager);
        _whenReady.Clear();
    }
}
