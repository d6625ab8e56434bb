using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;
using Quorvel.Game.Fx;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Core;

/// <summary>
/// The game scene: the sun, the match (board, worlds, competitors and the managers that run it)
/// with its look (camera rig, sky themes, skins, effects), progression and popups. The hoop stands
/// at the origin; throwers stand towards −z.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene's objects (scene 1).</summary>
    public static void Build()
    {
        BuildEnvironment();
        var match = MatchScene.Build();
        var look = LookInstaller.Install(match);
        ProgressionScene.Build();
        ScreenLayer.Build(match, look);
        PopupLayer.Build();
        SoundScene.Build();
        ServicesScene.Build();
        new GameObject("Match Keys").AddComponent<MatchKeys>();
    }

    private static void BuildEnvironment()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.KeyColor = Color.FromHex("#FFF1D6");
        light.AmbientColor = Color.FromHex("#8A9CC4");
        light.Intensity = 0.85f;
    }
}
