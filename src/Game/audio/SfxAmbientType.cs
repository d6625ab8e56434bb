namespace Quorvel.Game.Audio;

/// <summary>The ambience of each kind of world, in the worlds' order.</summary>
public enum SfxAmbientType { Park = 0, Beach = 1, City = 2, Candy = 3 }
