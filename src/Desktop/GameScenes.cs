using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Desktop;

/// <summary>The scenes of the build: 0 starts the game, 1 is the game scene.</summary>
internal static class GameScenes
{
    public const int Start = 0;
    public const int Game = 1;

    /// <param name="probe">Start in the orientation probe instead of the game (window checks).</param>
    /// <param name="demo">Start in a sample scene ("ui") instead of the game.</param>
    public static void Register(bool probe = false, string? demo = null)
    {
        if (demo == "ui")
        {
            SceneManager.RegisterScene(Start, Ui.UiDemoScene.NAME, Ui.UiDemoScene.Build);
            return;
        }
        SceneManager.RegisterScene(Start, probe ? "Probe" : "Start", probe ? BuildProbe : BuildStart);
        SceneManager.RegisterScene(Game, "Game", Quorvel.Game.GameScene.Build);
    }

    private static void BuildStart() => new GameObject("Start").AddComponent<StartLoader>();

    /// <summary>Moves on to the game scene once everything is up.</summary>
    private sealed class StartLoader : Component
    {
        protected override void Start() => SceneManager.LoadScene(Game);
    }

    /// <summary>Camera at the origin looking along +z; a red cube on +x, a green one on +y, a grey floor below.</summary>
    private static void BuildProbe()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        new GameObject("Light").AddComponent<Light>();
        Probe("Right", new Vector3(1.6f, 0, 8), new Color(1, 0, 0));
        Probe("Up", new Vector3(0, 2.5f, 8), new Color(0, 1, 0));
        var floor = Probe("Floor", new Vector3(0, -3f, 8), new Color(0.5f, 0.5f, 0.5f));
        floor.Transform.LocalScale = new Vector3(12f, 0.2f, 12f);
    }

    private static GameObject Probe(string name, Vector3 at, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material(name, colour) { Unlit = true });
        return go;
    }
}
