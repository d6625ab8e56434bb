namespace Quorvel.Desktop;

/// <summary>The sample scenes a check run can start in instead of the game (--demo NAME).</summary>
internal enum DemoScene
{
    /// <summary>Buttons, a popup and tooltips in Latin, Chinese and Japanese.</summary>
    Ui,
}
