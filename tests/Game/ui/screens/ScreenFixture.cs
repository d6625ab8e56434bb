using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>The whole game scene, headless, with a scripted publisher backend.</summary>
internal sealed class ScreenFixture
{
    private readonly HeadlessHost _host;

    public ScreenFixture(HeadlessHost host, ScriptedTessalineBackend? backend = null)
    {
        _host = host;
        Backend = backend ?? new ScriptedTessalineBackend();
        TestServices.Use<ITessalineBackend>(Backend);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        host.Frame();
        Ui = UiManager.Instance!;
        Game = GameManager.Instance!;
        Settle();
    }

    public ScriptedTessalineBackend Backend { get; }
    public UiManager Ui { get; }
    public GameManager Game { get; }

    public T View<T>(UiPanelType type) where T : class => (Ui.GetPanel(type) as T)!;

    public PlayerController Player(PlayerType type) => Game.players.First(p => p.Type == type);

    /// <summary>Runs frames until no screen is switching (at most two seconds).</summary>
    public void Settle()
    {
        _host.RunUntil(() => !Ui.IsSwitching && Ui.CurrentView is { isInTransition: false }, 120);
        _host.Frame();
    }

    /// <summary>Presses a key for one frame, then lets the screens settle.</summary>
    public void Press(Key key)
    {
        Input.PressKey(key);
        _host.Frame();
        Settle();
    }
}
