using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Fx;

/// <summary>The parts of the camera rig built by <see cref="CameraRig.Build"/>.</summary>
public sealed record CameraRigParts(CameraController Controller, CameraShake Shake, Camera GameCamera, Camera ShopCamera,
    Transform SkinPreview, Transform BallPreview, CameraFraming Framing, Transform PreviewTurntable, Animator ShopCameraAnimator);
