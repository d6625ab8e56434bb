namespace Quorvel.Desktop.Ui;

/// <summary>
/// Mixed-script lines for the check scenes (the interface sample and the orientation probe): Latin
/// with accents, Chinese and Japanese side by side, so one look shows every font and fallback at work.
/// The game's own words are in the language tables, not here.
/// </summary>
internal static class FontSamples
{
    public const string PROBE_LABEL = "Probe 42 最终";
    public const string NAMES = "José Zoë · 李美玲 · さくら";
    public const string CHINESE_BUTTON = "提示 中文";
    public const string JAPANESE_BUTTON = "ヒント";
    public const string JAPANESE_TOOLTIP = "ボールを解锁！";
    public const string ACCENTED_AND_CHINESE = "José Zoë 最终关";

    public static readonly string[] Cards = { "Ninja 忍者", "Panda 熊猫", "Robot ロボット" };
}
