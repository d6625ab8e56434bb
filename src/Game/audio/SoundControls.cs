using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Audio;

/// <summary>The settings screen's sound switch and volume, over the sound manager's stored global volume.</summary>
public sealed class SoundControls : ISoundControls
{
    public bool IsMuted => SoundManager.IsMuted();

    public void TurnOnOffSounds() => SoundManager.TurnOnOffSounds();

    public float Volume
    {
        get => SoundManager.Volume;
        set => SoundManager.SetVolume(value);
    }
}
