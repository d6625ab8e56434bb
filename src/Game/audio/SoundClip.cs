namespace Quorvel.Game.Audio;

/// <summary>
/// Every clip the sound bank synthesises. The bank has one recipe per member and the sound scene
/// hands its players members, so a clip that is played but never made does not compile.
/// </summary>
public enum SoundClip
{
    Bounce1,
    Bounce2,
    Bounce3,
    Bounce4,
    Rim,
    Board,
    Swish,
    Throw1,
    Throw2,
    Throw3,
    Goal,
    BotGoal,
    Win,
    Lose,
    Glass,
    Click,
    Pop,
    Tick,
    Gem,
    Key,
    Chest,
    Box,
    Unlock,
    PageTurn,
    Glide,
    CountEnd,
    AmbientPark,
    AmbientBeach,
    AmbientCity,
    AmbientCandy,
    MusicMenu,
    MusicPlay,
}
