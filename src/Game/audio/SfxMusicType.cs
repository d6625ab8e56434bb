/*
 * SoundManager compares these with each track's type to find it.
 */
namespace Quorvel.Game.Audio;

public enum SfxMusicType { Menu = 0, Play = 1 }
