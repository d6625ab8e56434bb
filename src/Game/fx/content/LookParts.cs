using Quorvel.Game.Shop;

namespace Quorvel.Game.Fx;

/// <summary>What <see cref="LookInstaller.Install"/> put into the scene.</summary>
public sealed record LookParts(CameraRigParts Camera, ThemeManager Themes, FxManager Fx, CustomizationManager Customization);
