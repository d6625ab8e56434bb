using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>Recipe of the start scene (index 0): one object carrying <see cref="Preload"/>.</summary>
public static class StartScene
{
    public const string OBJECT_NAME = "Preload";

    public static void Build() => new GameObject(OBJECT_NAME).AddComponent<Preload>();
}
