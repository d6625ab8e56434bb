using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The game scene: camera, sun and sky, then the match (board, worlds, competitors and the
/// managers that run it). The hoop stands at the origin; throwers stand towards −z.
/// </summary>
public static class GameScene
{
    private static readonly Vector3 CameraPosition = new(0, 3.9f, -7.6f);
    private const float CameraPitch = 14f;

    /// <summary>Builds the scene's objects (scene 1).</summary>
    public static void Build()
    {
        BuildEnvironment();
        MatchScene.Build();
        ProgressionScene.Build();
        PopupLayer.Build();
        new GameObject("Match Keys").AddComponent<MatchKeys>();
    }

    private static void BuildEnvironment()
    {
        var cam = new GameObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = MathUtil.Euler(CameraPitch, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.BackgroundColor = Color.FromHex("#8CC8FF");

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.KeyColor = Color.FromHex("#FFF1D6");
        light.AmbientColor = Color.FromHex("#8A9CC4");
        light.Intensity = 0.85f;

        var sky = new GameObject("Sky").AddComponent<SkyBackground>();
        sky.Top = Color.FromHex("#3F86E8");
        sky.Middle = Color.FromHex("#8CC4FA");
        sky.Bottom = Color.FromHex("#DDF0FF");
    }
}
