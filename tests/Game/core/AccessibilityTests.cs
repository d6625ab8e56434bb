/*
 * Tests the reduced motion and text size settings through the things they change: camera shake,
 * particle bursts, text scale and stored preferences. Accessibility holds these settings
 * statically, so setting a property acts on the components a test creates afterwards. The storage
 * tests write through Prefs and call Accessibility.Load to take the values back in, including
 * values outside the known text sizes.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;

namespace Quorvel.Tests.Game;

public sealed class AccessibilityTests : EngineTestBase
{
    private static readonly Vector3 RestPosition = new(0f, 1.5f, -2f);

    /// <summary>
    /// The camera hangs under a rig, so its rest position is a local one and the shake can be
    /// measured as an offset from it.
    /// </summary>
    private static CameraShake CreateShake()
    {
        var rig = new GameObject("Rig");
        using (SceneManager.BeginBatch())
        {
            var cam = new GameObject("Camera", rig.Transform);
            cam.Transform.LocalPosition = RestPosition;
            var shake = cam.AddComponent<CameraShake>();
            shake.shakeData = new[] { new ShakeData(ShakeType.Small, 0.2f, 0.1f, 1f) };
            return shake;
        }
    }

    /// <summary>
    /// Runs the same shake twice from the same seed, first with full motion and then reduced, and
    /// compares the next random value after each run.
    /// </summary>
    [Fact]
    public void ReducedMotion_KeepsTheCameraStill_AndDrawsTheSameRandomNumbers()
    {
        var states = new List<float>();
        foreach (bool reduce in new[] { false, true })
        {
            Rng.InitState(77);
            Accessibility.ReduceMotion = reduce;
            var shake = CreateShake();
            Host.Frame();
            shake.Shake(ShakeType.Small);
            float furthest = 0f;
            for (int i = 0; i < 8; i++)
            {
                Host.Frame();
                // Keeps the largest offset seen over the eight frames, as a shake may pass near
                // its rest position on any single one.
                furthest = MathF.Max(furthest, (shake.Transform.LocalPosition - RestPosition).Length());
            }
            Assert.Equal(!reduce, furthest > 1e-4f);
            // The next draw stands for the generator's position: if the reduced shake skipped or
            // added draws, later game events would differ between the two settings.
            states.Add(Rng.Value);
            EngineObject.Destroy(shake.Transform.Parent!.GameObject);
            Host.Frame();
        }
        Assert.Equal(states[0], states[1]);
    }

    /// <summary>
    /// The reduced count is 0.35 of the one asked for, so 40 gives 14. A burst of 1 would come to
    /// 0.35 but still shows one particle, while an empty burst stays empty.
    /// </summary>
    [Theory]
    [InlineData(false, 40, 40)]
    [InlineData(true, 40, 14)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 0, 0)]
    public void ReducedMotion_ThinsParticleBursts(bool reduce, int asked, int expected)
    {
        Accessibility.ReduceMotion = reduce;
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        // With no steady emission and a ten second lifetime, the count after two frames is the
        // burst alone.
        ps.RateOverTime = 0f;
        ps.StartLifetime = 10f;
        ps.AddBurst(0f, asked);
        ps.Play();
        Host.Frames(2);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Settings_AreStored_AndReadBackAtStart()
    {
        Accessibility.ReduceMotion = true;
        Accessibility.TextSize = TextSize.Larger;
        Assert.Equal(1, Prefs.GetInt(Accessibility.REDUCE_MOTION_KEY));
        Assert.Equal(2, Prefs.GetInt(Accessibility.TEXT_SIZE_KEY));
        Assert.Equal(1.5f, TextScaling.Scale);
        Assert.Equal(0.35f, FxIntensity.BurstScale);

        // A second store with different values proves that Load reads the store in use and
        // replaces both the properties and the scales derived from them.
        using var store = new MemoryKeyValueStore();
        store.SetInt(Accessibility.REDUCE_MOTION_KEY, 0);
        store.SetInt(Accessibility.TEXT_SIZE_KEY, 1);
        Prefs.Use(store);
        Accessibility.Load();
        Assert.False(Accessibility.ReduceMotion);
        Assert.Equal(TextSize.Large, Accessibility.TextSize);
        Assert.Equal(1.25f, TextScaling.Scale);
        Assert.Equal(1f, FxIntensity.BurstScale);
    }

    /// <summary>
    /// The stored sizes 1 and 2 mean Large and Larger; 7 and -1 match no size, so loading must fall
    /// back to Normal with a scale of 1.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Load_TakesADamagedTextSize_AsNormal(int stored)
    {
        Prefs.SetInt(Accessibility.TEXT_SIZE_KEY, stored);
        Accessibility.Load();
        Assert.Equal(TextSize.Normal, Accessibility.TextSize);
        Assert.Equal(1f, TextScaling.Scale);
    }
}
