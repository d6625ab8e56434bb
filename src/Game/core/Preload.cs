using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>The start scene's only component: hands over to the game scene as soon as its scene starts.</summary>
public sealed class Preload : Component
{
    public const int GAME_SCENE_INDEX = 1;

    protected override void Start() => SceneManager.LoadScene(GAME_SCENE_INDEX);
}
