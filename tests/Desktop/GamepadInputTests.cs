/*
 * Drives DesktopInput with a scripted window and checks what reaches the game's Input, the
 * launcher and the screens. A test sets fields of FakeWindow, then Poll feeds them to DesktopInput
 * and advances the host one frame, after which Input is read. DesktopInput keeps static state, so
 * it is reset before and after each test. The PulseGlow tests stand apart: they check how the
 * glow's strength follows a vibration and fades.
 */
using System.Numerics;
using MTools;
using Quorvel.Desktop;
using Quorvel.Engine.Input;
using Quorvel.Game.Core;
using Quorvel.Tests.Game;
using Raylib_cs;

namespace Quorvel.Tests.Desktop;

public sealed class GamepadInputTests : EngineTestBase
{
    /// <summary>Stands in for the window: keys, a press queue, the mouse and one gamepad, as a test sets them.</summary>
    private sealed class FakeWindow : IInputSource
    {
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly Queue<int> Pressed = new();
        public readonly HashSet<GamepadButton> PadPressed = new();
        public bool Pad;
        public Vector2 LeftStick, RightStick;
        public bool MouseHeld;
        public Vector2 Mouse;

        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        /// <summary>
        /// Returns 0 once the queue is empty, as raylib's own key queue does.
        /// </summary>
        public int NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : 0;
        public bool PointerHeld => MouseHeld;
        public Vector2 PointerPosition => Mouse;
        public bool HasGamepad => Pad;
        public Vector2 Stick(bool right) => right ? RightStick : LeftStick;
        /// <summary>
        /// Buttons are silent without a pad, but Stick is not: it still returns what the test set,
        /// so DesktopInput itself has to heed HasGamepad.
        /// </summary>
        public bool GamepadButtonPressed(GamepadButton button) => Pad && PadPressed.Contains(button);
    }

    private readonly FakeWindow _window = new();

    public GamepadInputTests() => DesktopInput.Reset();

    public override void Dispose()
    {
        DesktopInput.Reset();
        base.Dispose();
    }

    /// <summary>
    /// One frame of play. The window is polled first so that the host's frame sees the new input.
    /// Button presses are then cleared and last one frame, while held keys, sticks and the mouse
    /// stay until the test changes them.
    /// </summary>
    private void Poll()
    {
        DesktopInput.Poll(_window);
        Host.Frame();
        _window.PadPressed.Clear();
    }

    /// <summary>Pushes a stick from rest to full deflection along a screen direction over four frames, then lets go.</summary>
    private void Flick(Vector2 screenDirection, bool right)
    {
        // Five polls, the last two at full deflection.
        foreach (float k in new[] { 0.35f, 0.6f, 0.85f, 1f, 1f })
        {
            // Screen directions grow upwards and stick values downwards, so y changes sign: (0, 1)
            // at 0.35 becomes (0, -0.35).
            var stick = new Vector2(screenDirection.X, -screenDirection.Y) * k;
            if (right) _window.RightStick = stick; else _window.LeftStick = stick;
            Poll();
        }
        // Letting go ends the gesture. Two frames at rest let the release take effect before the
        // caller checks anything.
        _window.LeftStick = _window.RightStick = Vector2.Zero;
        Poll();
        Poll();
    }

    /// <summary>
    /// Either stick scores when flicked straight at the hoop, while 70 degrees off must miss; the
    /// second case shows that the aim decides and not the stick.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, true)]
    [InlineData(70f, true, false)]
    public void StickFlick_ThrowsLikeASwipe_OfTheSameDirection(float degreesOffHoop, bool rightStick, bool scores)
    {
        var m = new MatchHarness(Host);
        m.Levels.CurrentLevel!.bootAimOffset = new Vector2(3f, 3f);
        _window.Pad = true;
        int launches = 0;
        PlayerLauncher.onPlayerLaunchedBall += () => launches++;
        Assert.True(m.WaitForUserBall());

        Flick(SwipeAim.SwipeAtAngleFromHoop(degreesOffHoop), rightStick);

        Assert.Equal(1, launches);
        Assert.False(DesktopInput.Flicking);
        ThrowResult? result = null;
        // The event is raised for other players' turns too, so only the user's result is kept;
        // null means the turn is still going on.
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser) result = r; };
        Assert.True(Host.RunUntil(() => result != null, 600));
        Assert.Equal(scores ? ThrowResult.Scored : ThrowResult.Missed, result);
    }

    [Fact]
    public void StickResting_NearTheCentre_LeavesThePointerToTheMouse()
    {
        var m = new MatchHarness(Host);
        Assert.True(m.WaitForUserBall());
        _window.Pad = true;
        // The deflection is 0.25 long, the root of 0.15² + 0.2², which has to count as rest.
        _window.RightStick = new Vector2(0.15f, -0.2f);
        _window.Mouse = new Vector2(100f, 900f);
        Poll();

        Assert.False(DesktopInput.Flicking);
        Assert.False(Input.PointerHeld);
        // The window counts y from the top and the game from the bottom, so 900 becomes
        // Screen.Height - 900.
        Assert.Equal(new Vector2(100f, Screen.Height - 900f), Input.PointerPosition);
        Assert.True(m.UserLauncher.HoldsBall);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pointer_IsLeftToTheAutoplayer_OnlyInAutoplayedRuns(bool autoplay, bool mouseReachesTheGame)
    {
        // The options must be in place before the poll, because they decide whether the mouse is
        // passed on.
        TestServices.Use(DesktopOptions.Parse(autoplay ? new[] { "--headless", "--autoplay" } : new[] { "--headless" }));
        _window.MouseHeld = true;
        _window.Mouse = new Vector2(120f, 300f);
        Poll();
        Assert.Equal(mouseReachesTheGame, Input.PointerHeld);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.MiddleRight, Key.Pause)]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.MiddleLeft, Key.Escape)]
    public void FaceButtons_PressTheDefaultAndBackKeys_OnceEach(GamepadButton button, Key key)
    {
        _window.Pad = true;
        _window.PadPressed.Add(button);
        Poll();
        Assert.True(Input.GetKeyDown(key));
        // Only the two buttons mapped to Escape may also report a back press.
        Assert.Equal(key == Key.Escape, DesktopInput.BackPressed);

        // Poll has cleared the button, so this frame has no press and the key's down state must be
        // gone.
        Poll();
        Assert.False(Input.GetKeyDown(key));
    }

    [Fact]
    public void WithoutAGamepad_ButtonsAndSticksDoNothing()
    {
        _window.Pad = false;
        _window.PadPressed.Add(GamepadButton.RightFaceDown);
        // A full push that would start a flick if a pad were present. The mouse is held as well,
        // to show that it keeps the pointer.
        _window.RightStick = new Vector2(0f, -1f);
        _window.MouseHeld = true;
        _window.Mouse = new Vector2(50f, 60f);
        DesktopInput.Poll(_window);
        Host.Frame();

        Assert.False(Input.GetKeyDown(Key.Enter));
        Assert.False(DesktopInput.Flicking);
        Assert.True(Input.PointerDown);
        Assert.Equal(new Vector2(50f, Screen.Height - 60f), Input.PointerPosition);
    }

    [Fact]
    public void KeyTap_ShorterThanAFrame_CountsAsOnePress()
    {
        // Pressed and released between two polls: never seen held, only in the window's queue.
        _window.Pressed.Enqueue((int)KeyboardKey.Enter);
        DesktopInput.Poll(_window);
        Host.Frame();
        Assert.True(Input.GetKeyDown(Key.Enter));
        Assert.False(Input.GetKey(Key.Enter) && !Input.GetKeyDown(Key.Enter));

        // Nothing is queued or held now, so the tap must not be counted again.
        Poll();
        Assert.False(Input.GetKeyDown(Key.Enter));
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.LeftShift, Key.Shift)]
    [InlineData(KeyboardKey.RightShift, Key.Shift)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void WindowKey_PressesAndHoldsTheGamesKey(KeyboardKey pressed, Key key)
    {
        // Press and hold are tested apart: first the key is only in the queue, then only in the
        // held set, and either alone must reach the game.
        _window.Pressed.Enqueue((int)pressed);
        Poll();
        Assert.True(Input.GetKeyDown(key));

        _window.Down.Add(pressed);
        Poll();
        Assert.True(Input.GetKey(key));
        _window.Down.Clear();
        Poll();
        Assert.False(Input.GetKey(key));
    }

    [Fact]
    public void KeyHeldOverSeveralFrames_CountsAsOnePress()
    {
        int presses = 0;
        _window.Down.Add(KeyboardKey.Space);
        // A real key press appears both in the queue and as held. The two must merge into one
        // press in the first frame, with the key held in all four.
        _window.Pressed.Enqueue((int)KeyboardKey.Space);
        for (int i = 0; i < 4; i++)
        {
            Poll();
            if (Input.GetKeyDown(Key.Space))
                presses++;
            Assert.True(Input.GetKey(Key.Space));
        }
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(7L, 25L)]
    [InlineData(20L, 25L)]
    public void PulseGlow_IsStrongerAndLongerForLongerPulses(long shorter, long longer)
    {
        var weak = new PulseGlow();
        var strong = new PulseGlow();
        weak.Pulse(shorter);
        strong.Pulse(longer);
        Assert.True(strong.Alpha > weak.Alpha);
        // Advances both glows by the weak one's full life of 0.006 seconds per unit of pulse
        // length: 7 gives 0.042 seconds, 25 would last 0.15.
        weak.Update(shorter * 0.006f);
        strong.Update(shorter * 0.006f);
        Assert.Equal(0f, weak.Alpha);
        Assert.True(strong.Alpha > 0f);
        // The peak is 0.28 scaled by length / 25 and falls in a straight line. After a time of 7,
        // the pulse of 25 is at 0.28 * (1 - 7/25) = 0.2016; after 20 it is at 0.056.
        Assert.Equal(0.28f * longer / 25f * (1f - (float)shorter / longer), strong.Alpha, 4);
    }

    [Fact]
    public void PulseGlow_FollowsTheVibrationsOfTheMatch()
    {
        var glow = new PulseGlow();
        // The vibrator is a shared instance, so the handler is removed in the finally block;
        // otherwise later vibrations would still reach this glow.
        DesktopVibrator.Instance.Pulsed += glow.Pulse;
        try
        {
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Heavy);
            Assert.Equal(0.28f, glow.Alpha, 4);
            // A weaker pulse does not cut the stronger glow short.
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
            Assert.Equal(0.28f, glow.Alpha, 4);
        }
        finally
        {
            DesktopVibrator.Instance.Pulsed -= glow.Pulse;
        }
    }

    /// <summary>
    /// On a settings screen the left stick acts as arrow keys and does not flick. Presses are
    /// counted frame by frame because GetKeyDown holds for one frame only.
    /// </summary>
    [Fact]
    public void LeftStick_StepsTheFocusOnAScreen_OncePerPush_ThenRepeatsWhileHeld()
    {
        var f = new ScreenFixture(Host);
        f.Ui.SwitchPanel(Quorvel.Game.Ui.Screens.UiPanelType.Settings);
        f.Settle();
        _window.Pad = true;
        var rights = 0;
        void PollCounting()
        {
            Poll();
            if (Input.GetKeyDown(Key.Right))
                rights++;
        }
        _window.LeftStick = new Vector2(0.9f, 0.1f);
        for (int i = 0; i < 20; i++) // a third of a second: one step
            PollCounting();
        Assert.Equal(1, rights);
        Assert.False(DesktopInput.Flicking);
        for (int i = 0; i < 30; i++) // held on past the first repeat
            PollCounting();
        // One step from the first 20 frames and two repeats within the next 30.
        Assert.Equal(3, rights);
        // A frame at rest re-arms the stick, so the next push steps at once instead of waiting for
        // a repeat.
        _window.LeftStick = Vector2.Zero;
        PollCounting();
        _window.LeftStick = new Vector2(0.9f, 0f);
        PollCounting();
        Assert.Equal(4, rights);
    }

    [Fact]
    public void LeftStick_OnTheMenu_StillFlicks()
    {
        // Built for its effect on the host; no panel is switched, unlike in the settings test.
        new ScreenFixture(Host);
        _window.Pad = true;
        _window.LeftStick = new Vector2(0f, -0.9f);
        Poll();
        Poll();
        // The same stick that moves the focus in settings starts a flick here, and the upward push
        // must not press Up as well.
        Assert.True(DesktopInput.Flicking);
        Assert.False(Input.GetKeyDown(Key.Up));
    }
}
