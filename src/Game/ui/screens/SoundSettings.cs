using Quorvel.Engine.Core;

namespace Quorvel.Game;

/// <summary>What the settings screen's sound controls drive: mute and the stored volume.</summary>
public interface ISoundControls
{
    bool IsMuted { get; }

    void TurnOnOffSounds();

    /// <summary>Volume from 0 to 1 (stored as "audioVolume").</summary>
    float Volume { get; set; }
}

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
