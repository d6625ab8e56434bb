using Quorvel.Engine.Core;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// Where the sound system plugs into the settings screen: set <see cref="Controls"/> when it
/// starts. Without it the sound controls show as unavailable.
/// </summary>
public static class SoundSettings
{
    static SoundSettings() => Statics.Register(() => Controls = null);

    public static ISoundControls? Controls { get; set; }

    /// <summary>Volume steps of the settings' minus and plus buttons.</summary>
    public const float VOLUME_STEP = 0.1f;
}
