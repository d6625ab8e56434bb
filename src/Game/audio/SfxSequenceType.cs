namespace Quorvel.Game;

public enum SfxSequenceType { Bounce = 0 }
