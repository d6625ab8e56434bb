namespace Quorvel.Game;

public enum SfxMusicType { Menu = 0, Play = 1 }
