using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Fx;

/// <summary>Keeps its object's forward axis pointing at the main camera (labels, flags over competitors).</summary>
public sealed class LookAtCamera : Component
{
    private Transform? _cameraT;

    protected override void Start() => _cameraT = Camera.Main?.Transform;

    protected override void Update()
    {
        // The main camera changes when the shop camera takes over.
        var main = Camera.Main;
        if (main != null && !ReferenceEquals(main.Transform, _cameraT))
            _cameraT = main.Transform;
        if (_cameraT != null && _cameraT.IsAlive)
            Transform.LookAt(_cameraT.Position);
    }
}
