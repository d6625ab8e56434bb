/*
 * Checks how the start scene hands over to the game scene and what survives that step.
 * RegisterScenes sets up both scenes, LoadSceneNow(0) builds the first, and one Host.Frame is
 * enough for Preload to bring in scene 1. The last test covers a Config value that returns to its
 * default in a fresh world.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Tests.Engine.Scene;

public sealed class SceneStartTests : EngineTestBase
{
    private const string GameObjectName = "Game Root";

    /// <summary>
    /// extraStart runs inside the build of scene 0, so what it creates belongs to that scene and is
    /// subject to its unloading.
    /// </summary>
    private static void RegisterScenes(Action? extraStart = null)
    {
        SceneManager.RegisterScene(0, "Start", () =>
        {
            StartScene.Build();
            extraStart?.Invoke();
        });
        SceneManager.RegisterScene(1, "Game", () => new GameObject(GameObjectName));
    }

    [Fact]
    public void Preload_ReplacesTheStartScene_WithTheGameScene()
    {
        RegisterScenes(() => new GameObject("Start Decoration"));
        SceneManager.LoadSceneNow(0);
        var preload = GameObject.Find(StartScene.OBJECT_NAME);
        Assert.NotNull(preload?.GetComponent<Preload>());
        Assert.Equal(0, SceneManager.ActiveScene!.BuildIndex);

        Host.Frame();

        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
        Assert.True(preload!.IsDestroyed);
        Assert.Null(GameObject.Find("Start Decoration"));
        Assert.NotNull(GameObject.Find(GameObjectName));
        // Only the game root is left: the preload object and the decoration are both gone.
        Assert.Equal(1, SceneManager.ObjectCount);

        // Further frames must not trigger another load or log an error.
        Host.Frames(5);
        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void PermanentObject_SurvivesTheSceneLoad_WithItsChildren()
    {
        GameObject keeper = null!, child = null!;
        RegisterScenes(() =>
        {
            keeper = new GameObject("Keeper");
            keeper.AddComponent<PermanentObject>();
            // Has no PermanentObject of its own and survives through its parent.
            child = new GameObject("Keeper Child", keeper.Transform);
        });
        SceneManager.LoadSceneNow(0);

        Host.Frame();

        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }

    [Fact]
    public void NotificationEnabled_IsTrue_WithoutSetUp_AndAfterReset()
    {
        Assert.True(Config.NOTIFICATION_ENABLED);
        // Changed away from the default so that the check after FreshWorld shows a real reset.
        Config.NOTIFICATION_ENABLED = false;
        FreshWorld();
        Assert.True(Config.NOTIFICATION_ENABLED);
    }
}
