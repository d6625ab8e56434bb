using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game;

/// <summary>What <see cref="LookInstaller.Install"/> put into the scene.</summary>
public sealed record LookParts(CameraRigParts Camera, ThemeManager Themes, FxManager Fx, CustomizationManager Customization);
