using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Desktop;

/// <summary>The scenes of the build: 0 starts the game, 1 is the game scene.</summary>
internal static class GameScenes
{
    public const int Start = 0;
    public const int Game = 1;

    /// <param name="probe">Start in the orientation probe instead of the game (window checks).</param>
    /// <param name="demo">Start in a sample scene instead of the game.</param>
    /// <param name="trace">Marks the game scene's building (with <c>--startup-trace</c>).</param>
    public static void Register(bool probe = false, DemoScene? demo = null, StartupTrace? trace = null)
    {
        if (demo is { } d)
        {
            SceneManager.RegisterScene(Start, d.SceneName(), d.Builder());
            return;
        }
        SceneManager.RegisterScene(Start, probe ? "Probe" : "Start", probe ? BuildProbe : Quorvel.Game.Core.StartScene.Build);
        Action build = Quorvel.Game.Core.GameScene.Build;
        if (trace is { On: true })
            build = () =>
            {
                trace.Mark("game scene: load begins");
                Quorvel.Game.Core.GameScene.Build();
                trace.Mark("game scene built");
            };
        SceneManager.RegisterScene(Game, "Game", build);
    }

    /// <summary>
    /// Camera at the origin looking along +z; a red cube on +x, a green one on +y, a grey floor below,
    /// a white label under the middle, a blue-and-yellow sprite on −x, a ball with its shadow on the floor,
    /// magenta confetti cubes at the top left and a cyan trail at the bottom right.
    /// </summary>
    private static void BuildProbe()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        new GameObject("Light").AddComponent<Light>();
        Probe("Right", new Vector3(1.6f, 0, 8), new Color(1, 0, 0));
        Probe("Up", new Vector3(0, 2.5f, 8), new Color(0, 1, 0));
        var floor = Probe("Floor", new Vector3(0, -3f, 8), new Color(0.5f, 0.5f, 0.5f));
        floor.Transform.LocalScale = new Vector3(12f, 0.2f, 12f);
        floor.GetComponent<MeshRenderer>()!.Material!.Unlit = false;

        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0, -1f, 8);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = Ui.FontSamples.PROBE_LABEL;
        text.Size = 0.35f;

        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(-1.4f, 0.8f, 8);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(Checker());
        sr.Size = new Vector2(1f, 1f);

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-1f, -2.5f, 7);
        ball.Transform.LocalScale = new Vector3(0.8f);
        ball.AddComponent<MeshRenderer>().Set(Mesh.Sphere, new Material("Ball", new Color(1f, 0.55f, 0.2f))).CastShadow = true;
        BuildProbeEffects();
    }

    private static void BuildProbeEffects()
    {
        var confetti = new GameObject("Confetti");
        confetti.Transform.Position = new Vector3(-1.3f, 2.3f, 8);
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.22f;
        ps.StartLifetime = 60f;
        ps.StartColor = new Color(1f, 0f, 1f);
        ps.RateOverTime = 0f;
        ps.Shape = ParticleShape.Sphere(0.4f);
        ps.AddBurst(0f, 40);

        var trail = new GameObject("Trail");
        trail.Transform.Position = new Vector3(1.2f, -1.8f, 7);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.StartWidth = tr.EndWidth = 0.25f;
        tr.StartColor = tr.EndColor = new Color(0f, 1f, 1f);
        tr.Time = 60f;
        tr.MinVertexDistance = 0.02f;
        trail.AddComponent<ProbeMover>();
    }

    /// <summary>Sweeps its object sideways so the probe's trail lays a ribbon.</summary>
    private sealed class ProbeMover : Component
    {
        private Vector3 _start;

        protected override void Start() => _start = Transform.Position;

        protected override void Update() => Transform.Position = _start + new Vector3(MathF.Min(Time.TimeSinceStart * 3f, 1.2f), 0.3f * MathF.Sin(Time.TimeSinceStart * 6f), 0);
    }

    private static Texture Checker()
    {
        const int size = 8;
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            bool odd = ((i % size) + (i / size)) % 2 == 1;
            (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = odd ? ((byte)40, (byte)80, (byte)255, (byte)255) : ((byte)255, (byte)220, (byte)0, (byte)255);
        }
        return new Texture("Checker", size, size, px);
    }

    private static GameObject Probe(string name, Vector3 at, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Set(Mesh.Cube, new Material(name, colour) { Unlit = true });
        return go;
    }
}
