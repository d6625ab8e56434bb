namespace Quorvel.Game.Audio;

/// <summary>Sounds drawn from a set of clips.</summary>
public enum SfxRandomType { Throw = 0 }
