using Quorvel.Engine.Core;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// Where the sound system plugs into the settings screen: set <see cref="Controls"/> when it
/// starts. Without it the sound controls show as unavailable.
/// </summary>
public static class SoundSettings
{
    private static readonly WorldLocal<ISoundControls?> Installed = new();

    public static ISoundControls? Controls
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }

    /// <summary>Volume steps of the settings' minus and plus buttons.</summary>
    public const float VOLUME_STEP = 0.1f;
}
