using Quorvel.Engine.Scene;

namespace Quorvel.Game.Core;

/// <summary>Keeps its object (its whole tree) alive across later scene loads.</summary>
public sealed class PermanentObject : Component
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);
}
