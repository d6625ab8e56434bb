/*
 * Checks that static-looking game state, such as events, settings, registered services and
 * recorded pulses, is held per EngineWorld. Each test first changes something in the world it
 * starts in, then runs a step through InOtherWorld, and finally looks at the first world again.
 * What the second world saw comes back in captured locals, because that world is disposed when the
 * helper returns.
 */
using MTools;
using Quorvel.Engine.Core;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

/// <summary>Two worlds side by side: what one world's game subscribes, sets or registers never shows in the other.</summary>
public sealed class WorldStateTests : EngineTestBase
{
    /// <summary>
    /// Enter makes the new world current until the inner using ends, so static calls in the step
    /// act on it; only then is the world disposed.
    /// </summary>
    private static void InOtherWorld(Action step)
    {
        using var other = new EngineWorld();
        using (other.Enter())
            step();
    }

    [Fact]
    public void StaticEvents_RaiseOnlyTheHandlersOfTheirOwnWorld()
    {
        var seen = new List<string>();
        DataProvider.onGemAmountChanged += _ => seen.Add("gems");
        PrivacyConsent.onChanged += allowed => seen.Add("consent " + allowed);

        InOtherWorld(() =>
        {
            DataProvider.AddPlayerGems(5);
            PrivacyConsent.Set(true);
        });
        Assert.Empty(seen);

        // The same calls made in the first world prove that its handlers were live, so the empty
        // list above is not the result of a failed subscription.
        DataProvider.AddPlayerGems(7);
        PrivacyConsent.Set(false);
        Assert.Equal(new[] { "gems", "consent False" }, seen);
    }

    [Fact]
    public void ValuesSetInOneWorld_StartFromTheirInitialValueInAnother()
    {
        Config.NOTIFICATION_ENABLED = false;
        LevelManager.RunsInEditor = true;
        NotificationManager.InitializeNotificationManager();

        // Each local starts at the opposite of the expected value, so a step that never assigned
        // them would fail the asserts.
        bool notification = false, editor = true, initialized = true;
        InOtherWorld(() =>
        {
            notification = Config.NOTIFICATION_ENABLED;
            editor = LevelManager.RunsInEditor;
            initialized = NotificationManager.isInitialized;
        });
        Assert.True(notification);
        Assert.False(editor);
        Assert.False(initialized);
        Assert.False(Config.NOTIFICATION_ENABLED);
        Assert.True(LevelManager.RunsInEditor);
    }

    [Fact]
    public void RegisteredServices_BelongToTheirWorld_AndAnUnregisteredOneIsTheDefaultMadeOnce()
    {
        // Both services are replaced only in this world. The other world must fall back to its
        // defaults, with no scripted backend and no console.
        var scripted = TestServices.Use<ITessalineBackend>(new ScriptedTessalineBackend());
        TestServices.Use(new DebugSettings(ConsoleEnabled: true, ConsoleOpenAtStart: true));
        Assert.Same(scripted, Tessaline.Backend);
        Assert.True(ServicesScene.DebugConsoleEnabled);

        ITessalineBackend? first = null, second = null;
        bool console = true;
        InOtherWorld(() =>
        {
            first = Tessaline.Backend;
            // Reads the backend twice to show that the default is made once and then reused.
            second = Tessaline.Backend;
            console = ServicesScene.DebugConsoleEnabled;
        });
        var house = Assert.IsType<HouseTessalineBackend>(first);
        Assert.Equal(AdsMode.None, house.Mode);
        Assert.Same(first, second);
        Assert.False(console);
        Assert.Same(scripted, Tessaline.Backend);
    }

    [Fact]
    public void Pulses_AreRecordedByTheVibratorOfTheWorldThatAskedForThem()
    {
        AndroidVibration.Vibrate(30);
        // A count can't be -1, so this value shows up if the step never ran.
        int otherPulses = -1;
        InOtherWorld(() =>
        {
            AndroidVibration.Vibrate(50);
            AndroidVibration.Vibrate(60);
            otherPulses = DesktopVibrator.Instance.Pulses.Count;
        });
        Assert.Equal(2, otherPulses);
        // Single also proves that the 50 and 60 ms pulses did not land in this world's list.
        var pulse = Assert.Single(DesktopVibrator.Instance.Pulses);
        Assert.Equal(30, pulse.Milliseconds);
    }
}
