/*
 * Plays matches in the game scene with an autoplayer and checks which sounds start, when, and how
 * loud. StartGame hooks the game's events so that each moment lands in _game with its frame and
 * time, while the recording backend logs the audio events; Plays filters that log and the tests
 * compare the two lists. StartGame comes before PlayOneMatch, which waits on the session made
 * there. Stored settings and captures are put in place before StartGame, so that they cover the
 * first sound.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

/// <summary>A whole match in the game scene, autoplayed, heard through the recording backend.</summary>
public sealed class GameSoundTests : EngineTestBase
{
    private static RecordingAudioBackend Rec => Audio.Recorder!;

    /// <summary>
    /// Moments of the match in the order they happened. Frame and Time are compared directly with
    /// those of the audio events.
    /// </summary>
    private readonly List<(string What, int Frame, float Time)> _game = new();
    private MatchSession _session = null!;
    private readonly TempStorage _data = new();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The handlers are attached before the scene loads, so no early moment is missed. The
    /// autoplayer and the session share one object, which lets PlayOneMatch switch both off
    /// together.
    /// </summary>
    private void StartGame(float aimError = 0f, float aimBias = 0f)
    {
        _data.UseAsDataPath();
        GameManager.onGameStarted += () => Mark("started");
        GameManager.onGameFinished += w => Mark(w.Type == PlayerType.User ? "userWon" : "botWon");
        // Only scored throws are marked, and any player that is not the user counts as a bot.
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (r == ThrowResult.Scored) Mark(p.Type == PlayerType.User ? "userGoal" : "botGoal"); };
        PlayerLauncher.onPlayerLaunchedBall += () => Mark("userThrow");
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var go = new GameObject("Autoplay");
        var auto = go.AddComponent<Autoplayer>();
        auto.aimErrorDegrees = aimError;
        auto.aimBiasDegrees = aimBias;
        _session = go.AddComponent<MatchSession>();
        _session.matchesToPlay = 0; // keeps the run going after the match
    }

    /// <summary>
    /// Unscaled time keeps the marks comparable with the audio log even if the game changes its
    /// time scale.
    /// </summary>
    private void Mark(string what) => _game.Add((what, Time.FrameCount, Time.UnscaledTime));

    // The autoplayer stops after one match, so the next one does not start.
    private void PlayOneMatch()
    {
        // The cap of 60 * 120 = 7200 turns a stuck match into a failure with a message instead of
        // an endless run.
        Assert.True(Host.RunUntil(() => _session.Matches >= 1, 60 * 120), "the match did not finish");
        _session.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns a snapshot: plays recorded later are not in it, so call it again after running more
    /// frames. Stops and pauses are left out, so tests for those read Rec.Events themselves.
    /// </summary>
    private static List<AudioEvent> Plays(Func<string, bool> clip) =>
        Rec.Events.Where(e => e.Kind == AudioEventKind.Play && clip(e.Clip)).ToList();

    [Fact]
    public void Match_SoundsAtItsMoments()
    {
        StartGame();
        Host.Frame();
        var menu = Assert.Single(Plays(c => c == "music_menu"));
        Assert.True(menu.Loop);
        PlayOneMatch();
        // The checks below reach up to 2.3 s past the win, so the run has to go on at least that
        // long.
        Host.Seconds(3f);

        var started = _game.First(g => g.What == "started");
        var play = Assert.Single(Plays(c => c == "music_play"));
        Assert.Equal(started.Frame, play.Frame);
        Assert.Equal(started.Frame, Assert.Single(Plays(c => c == "ambient_park")).Frame);

        // Every throw of the user swooshes in the frame it leaves the hand (the ball flies from that frame on).
        var userThrows = _game.Where(g => g.What == "userThrow").ToList();
        var swooshes = Plays(c => c.StartsWith("throw", StringComparison.Ordinal));
        // The swoosh may come in the throw's frame or the next. Volume above 0.8 tells the user's
        // throws from the quieter ones of the bots.
        foreach (var t in userThrows)
            Assert.Contains(swooshes, s => s.Frame >= t.Frame && s.Frame <= t.Frame + 1 && s.Volume > 0.8f);
        Assert.Contains(swooshes, s => s.Volume < 0.6f); // the bots' throws, farther off

        // A goal of the user: the ball swishes through the net and the goal chimes just after.
        var goals = _game.Where(g => g.What == "userGoal").ToList();
        Assert.Equal(5, goals.Count);
        var chimes = Plays(c => c == "goal");
        // Equal counts show that the goal chime belongs to the user's goals alone; a bot's goal
        // must not add a sixth.
        Assert.Equal(5, chimes.Count);
        foreach (var g in goals)
        {
            // The ball may touch the net shortly before the goal is counted: for a goal marked in
            // frame 600, a swish in frames 598 to 600 passes.
            Assert.Contains(Plays(c => c == "swish"), s => s.Frame <= g.Frame && s.Frame >= g.Frame - 2);
            Assert.Contains(chimes, c => c.Time - g.Time is >= 0.07f and <= 0.12f);
        }

        // The win: fanfare, the ambience fades away and the menu music comes back.
        var won = _game.Single(g => g.What == "userWon");
        var fanfare = Assert.Single(Plays(c => c == "win"));
        // The fanfare follows the win after about a quarter of a second, not in the same frame.
        Assert.InRange(fanfare.Time - won.Time, 0.24f, 0.3f);
        Assert.Empty(Plays(c => c == "lose"));
        // The menu music returns once the fanfare has played.
        var menus = Plays(c => c == "music_menu");
        Assert.Equal(2, menus.Count);
        // Index 0 is the play from the scene's start, so index 1 is the return after the match.
        Assert.InRange(menus[1].Time - won.Time, 2.15f, 2.3f);
        // A stop at least 1.9 s after the win proves a fade; cutting the ambience off at the win
        // would fail here.
        Assert.Contains(Rec.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == "ambient_park" && e.Time >= won.Time + 1.9f);
        Assert.Contains(Rec.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == "music_play");
        // The log shows what started and stopped; this checks what is still sounding at the end.
        Assert.DoesNotContain("music_play", Rec.PlayingClips());
        Assert.Contains("music_menu", Rec.PlayingClips());

        Assert.NotEmpty(Plays(c => c.StartsWith("bounce", StringComparison.Ordinal)));
    }

    [Fact]
    public void Match_MixedOutput_IsHeardAndNeverClips()
    {
        // Capture starts before the scene exists, so sample 0 precedes the first sound. At 22050
        // samples a second, the length check below asks for more than ten seconds.
        Rec.StartCapture(22050);
        StartGame(aimError: 12f);
        PlayOneMatch();
        Host.Seconds(1f);
        var mix = Rec.Capture!;
        Assert.True(mix.Length > 22050 * 10, $"{mix.Length} samples");
        // The upper limit lies just under full scale, where a clipped mix would sit; the lower one
        // rejects a mix that is nearly silent.
        Assert.InRange(mix.Peak, 0.05f, 0.999f);
        Assert.True(mix.Rms > 0.01f, $"rms {mix.Rms}");
        // Not one long silence during play: every second of the match has sound in it.
        var s = mix.Samples;
        // Skips the first two seconds and tests whole seconds only. With 100000 samples the
        // windows start at 44100 and 66150; the next would end at 110250, so the loop stops.
        for (int start = 22050 * 2; start + 22050 <= s.Length; start += 22050)
        {
            float peak = 0;
            for (int i = start; i < start + 22050; i++)
                peak = Math.Max(peak, Math.Abs(s[i]));
            Assert.True(peak > 0.01f, $"silent second at {start / 22050}");
        }
    }

    [Fact]
    public void StoredMute_KeepsTheWholeMatchSilent()
    {
        // Stored before the scene is built, because the sound manager takes the stored volume when
        // it is created.
        Prefs.SetFloat("audioVolume", 0f);
        Rec.StartCapture(8000);
        StartGame();
        PlayOneMatch();
        // Muted sounds are still played and logged, only with nothing audible. Without this check,
        // the ones below could pass on an empty log.
        Assert.NotEmpty(Plays(c => c == "goal"));
        Assert.All(Plays(_ => true), e => Assert.Equal(0f, e.Audible));
        Assert.Equal(0f, Rec.Capture!.Peak);
    }

    [Fact]
    public void LostMatch_PlaysTheSadTrombone_AndTheMenuReturnsWithItsMusic()
    {
        // A constant bias of 40 degrees makes the user miss, so a bot wins. The wait is on the
        // bot's win, not on the session's match count.
        StartGame(aimBias: 40f);
        Assert.True(Host.RunUntil(() => _game.Any(g => g.What == "botWon"), 60 * 240), "no bot won");
        Host.Seconds(2.5f);
        Assert.Single(Plays(c => c == "lose"));
        Assert.Empty(Plays(c => c == "win"));
        Assert.Empty(Plays(c => c == "goal"));
        Assert.NotEmpty(Plays(c => c == "botgoal"));
        Assert.Equal(2, Plays(c => c == "music_menu").Count);
    }

    [Fact]
    public void SoundsOfTheGame_StopListening_WhenTheirObjectGoes()
    {
        StartGame();
        Host.Frame();
        var wiring = GameObject.FindObjectOfType<GameSounds>()!;
        EngineObject.Destroy(wiring.GameObject);
        Host.Frame();
        // Drops the menu music that started before the wiring was destroyed, so only later plays
        // are judged.
        Rec.ClearEvents();
        var canvas = new GameObject("Test Canvas").AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.Transform).AddComponent<Button>();
        Host.Frame();
        button.Click();
        PlayOneMatch();
        // The or pattern applies to the clip name alone: an event fails the test if it is a play
        // and its clip is one of these four.
        Assert.DoesNotContain(Rec.Events, e => e.Kind == AudioEventKind.Play && e.Clip is "click" or "music_play" or "goal" or "win");
    }

    [Theory]
    [InlineData(0, "ambient_park")]
    [InlineData(1, "ambient_beach")]
    [InlineData(2, "ambient_city")]
    [InlineData(3, "ambient_candy")]
    public void MatchStart_PlaysTheAmbienceOfItsWorld(int world, string clip)
    {
        // Both keys get the same number, so the chosen world is never above the unlocked count.
        // Case 2 stores 2 and 2 and expects ambient_city.
        Prefs.SetInt(StoredKeys.CURRENT_WORLD_INDEX, world);
        Prefs.SetInt(StoredKeys.NUMBER_OF_UNLOCKED_WORLDS, world);
        StartGame();
        Assert.True(Host.RunUntil(() => _game.Any(g => g.What == "started"), 60 * 20));
        // Matching on the prefix also proves that no other world's ambience started.
        var ambience = Assert.Single(Plays(c => c.StartsWith("ambient", StringComparison.Ordinal)));
        Assert.Equal(clip, ambience.Clip);
    }

    [Fact]
    public void ButtonClick_PlaysTheInterfaceClick()
    {
        StartGame();
        Host.Frame();
        var canvas = new GameObject("Test Canvas").AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.Transform).AddComponent<Button>();
        Host.Frame();
        button.Click();
        Assert.Single(Plays(c => c == "click"));
        // A disabled button must add nothing, so the total stays at the one click from before.
        button.Interactable = false;
        button.Click();
        Assert.Single(Plays(c => c == "click"));
    }
}
