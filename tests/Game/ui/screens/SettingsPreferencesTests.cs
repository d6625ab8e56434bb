/*
 * Checks that the settings screen's language, text size and motion buttons take effect at once and
 * are stored. A test opens the panel through the fixture and takes SettingsPreferences from the
 * same object as the panel's view. It then clicks a button directly and compares the live setting,
 * the stored preference and the text on screen, which have to agree.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class SettingsPreferencesTests : EngineTestBase
{
    /// <summary>
    /// Reads the first Text under the button, so a second text placed before the label would be
    /// read instead.
    /// </summary>
    private static string LabelOf(Button b) => b.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// First throws when no text has that name, so a renamed object fails here rather than as a
    /// wrong value.
    /// </summary>
    private static Text Named(Component root, string name) =>
        root.GameObject.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == name);

    [Fact]
    public void LanguageButton_SwitchesEveryShownLabelAtOnce_AndStoresTheChoice()
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        var view = f.View<UiPanelSettings>(UiPanelType.Settings);
        var prefs = view.GetComponent<SettingsPreferences>()!;
        Assert.Equal("ENGLISH", LabelOf(prefs.languageButton!));
        Assert.Equal("CLOSE", LabelOf(view.closeButton!));

        prefs.languageButton!.Click();
        // The labels are read one frame after the click.
        Host.Frame();

        Assert.Equal(Language.Chinese, Texts.Current);
        Assert.Equal("zh", Prefs.GetString(Texts.LANGUAGE_KEY));
        Assert.Equal("简体中文", LabelOf(prefs.languageButton));
        Assert.Equal("关闭", LabelOf(view.closeButton!));
        Assert.Equal("设置", Named(view, "Title").Value);
        // This label joins a translated word with the switch's state, so both halves must change
        // language.
        Assert.Equal("提醒：开", LabelOf(view.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "ReminderToggle")));
        // The menu below, hidden meanwhile, reads Chinese when it comes back.
        f.Press(Quorvel.Engine.Input.Key.Escape);
        f.Settle();
        Assert.Equal("商店", LabelOf(f.View<UiPanelMenu>(UiPanelType.Menu).GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "ShopButton")));
    }

    /// <summary>
    /// The button's index picks the size: button 1 gives Large and a scale of 1.25. What is stored
    /// is the enum's number, so renumbering TextSize would change the meaning of saved settings.
    /// </summary>
    [Theory]
    [InlineData(0, TextSize.Normal, 1f)]
    [InlineData(1, TextSize.Large, 1.25f)]
    [InlineData(2, TextSize.Larger, 1.5f)]
    public void TextSizeButtons_StoreAndApplyTheirSize(int button, TextSize expected, float scale)
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        var prefs = f.View<UiPanelSettings>(UiPanelType.Settings).GetComponent<SettingsPreferences>()!;
        prefs.textSizeButtons[button].Click();
        // Checked without running a frame: the click itself has to store and apply the size.
        Assert.Equal(expected, Accessibility.TextSize);
        Assert.Equal((int)expected, Prefs.GetInt(Accessibility.TEXT_SIZE_KEY));
        Assert.Equal(scale, TextScaling.Scale);
    }

    [Fact]
    public void ReduceMotionSwitch_TurnsOnAndOff_AndSaysSo()
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(UiPanelType.Settings);
        f.Settle();
        var toggle = f.View<UiPanelSettings>(UiPanelType.Settings).GetComponent<SettingsPreferences>()!.reduceMotionToggle!;
        // Motion starts unreduced, so the first click turns the switch on and the second brings
        // back the starting label.
        Assert.Equal("REDUCE MOTION OFF", LabelOf(toggle));
        toggle.Click();
        Assert.True(Accessibility.ReduceMotion);
        Assert.Equal(1, Prefs.GetInt(Accessibility.REDUCE_MOTION_KEY));
        Assert.Equal("REDUCE MOTION ON", LabelOf(toggle));
        toggle.Click();
        Assert.False(Accessibility.ReduceMotion);
        Assert.Equal("REDUCE MOTION OFF", LabelOf(toggle));
    }
}
