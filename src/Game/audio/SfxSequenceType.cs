/*
 * SoundManager picks a sequence player by matching this to its seqenceType.
 */
namespace Quorvel.Game.Audio;

public enum SfxSequenceType { Bounce = 0 }
