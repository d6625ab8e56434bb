namespace Quorvel.Game.Ui.Screens;

/// <summary>What the settings screen's sound controls drive: mute and the stored volume.</summary>
public interface ISoundControls
{
    bool IsMuted { get; }

    void TurnOnOffSounds();

    /// <summary>Volume from 0 to 1 (stored as "audioVolume").</summary>
    float Volume { get; set; }
}
