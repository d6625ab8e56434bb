/*
 * Builds one complete match scene for other tests to probe. The constructor stores the level,
 * registers a scene whose callback builds the match and then installs the look on it, loads that
 * scene and runs one frame. The properties afterwards only read from those two results, so tests
 * reach players, camera and effects without searching the scene.
 */
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>Builds the match with its look (camera rig, themes, effects, dressed competitors) headless.</summary>
public sealed class LookHarness
{
    public const int SCENE_INDEX = 1;

    public LookHarness(HeadlessHost host, int globalLevel = 1, Action? beforeBuild = null)
    {
        Prefs.SetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, globalLevel);
        MatchParts? match = null;
        LookParts? look = null;
        SceneManager.RegisterScene(SCENE_INDEX, "Game", () =>
        {
            beforeBuild?.Invoke();
            match = MatchScene.Build();
            look = LookInstaller.Install(match);
        });
        SceneManager.LoadSceneNow(SCENE_INDEX);
        // Both results are set only inside the scene callback, so this relies on LoadSceneNow
        // having run it before returning.
        Match = match!;
        Look = look!;
        host.Frame();
    }

    public MatchParts Match { get; }
    public LookParts Look { get; }
    public PlayerController User => Match.User;
    public PlayerController BotA => Match.Players.First(p => p.Type == PlayerType.BotA);
    public PlayerController BotB => Match.Players.First(p => p.Type == PlayerType.BotB);
    public FxManager Fx => Look.Fx;
    public CameraController CameraController => Look.Camera.Controller;
    public CustomizationManager Customization => Look.Customization;

    public PlayerController Player(PlayerType type) => Match.Players.First(p => p.Type == type);
}
