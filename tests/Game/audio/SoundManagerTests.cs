/*
 * Tests the sound manager over the small setup from SoundFixture: volume and mute, bounce
 * sequences, music and ambience fades, single and random sounds, and memory use. Most tests build
 * the fixture, run one frame so that the components start, call the manager, let time pass, and
 * then read the recorder's log or the sources themselves. Volume is shared through Prefs and
 * AudioListener and outlives a single manager, so tests that need a stored volume set it before
 * building.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Game.Audio;

namespace Quorvel.Tests.Game;

/// <summary>
/// Tests within one xUnit collection do not run side by side, which matters because they change
/// static state such as the time scale and the listener's volume.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoundManagerTests : EngineTestBase
{
    private static RecordingAudioBackend Rec => Audio.Recorder!;

    /// <summary>
    /// Names of the sources in the order they played. The fixture's bounce clips each sit on their
    /// own source, so the name tells which step was heard.
    /// </summary>
    private static string[] PlayedSources() =>
        Rec.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Source).ToArray();

    [Fact]
    public void TurnOnOffSounds_TwiceReturnsToOne_AndStoresEachStep()
    {
        SoundFixture.Build();
        Host.Frame();
        Assert.False(SoundManager.IsMuted());
        SoundManager.TurnOnOffSounds();
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, Prefs.GetFloat("audioVolume", -1f));
        Assert.True(SoundManager.IsMuted());
        Assert.Equal(0f, AudioListener.Volume);
        SoundManager.TurnOnOffSounds();
        Assert.Equal(1f, Prefs.GetFloat("audioVolume", -1f));
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// Out-of-range values are clamped, so 7 is heard as 1 and -2 as 0, which counts as muted. NaN
    /// has no nearest limit and falls back to full volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.4f, 0.4f, false)]
    [InlineData(float.NaN, 1f, false)]
    [InlineData(7f, 1f, false)]
    [InlineData(-2f, 0f, true)]
    public void StoredVolume_SetsTheListener_WhenTheManagerIsCreated(float stored, float heard, bool muted)
    {
        Prefs.SetFloat("audioVolume", stored);
        var f = SoundFixture.Build();
        Host.Frame();
        Assert.Equal(heard, AudioListener.Volume);
        Assert.Equal(muted, SoundManager.IsMuted());
        f.Manager.PlaySingle(SfxSingleType.Click);
        // The click plays at volume 1, so what is audible equals the listener's volume. A muted
        // click is still logged, with 0.
        Assert.Equal(heard * 1f, Rec.Plays("click").Single().Audible, 3);
    }

    [Fact]
    public void Toggle_FromAPartialVolume_MutesThenRestoresIt()
    {
        // Set through the manager's static method before any manager exists, so 0.6 is the level
        // the second toggle has to bring back.
        SoundManager.SetVolume(0.6f);
        SoundFixture.Build();
        Host.Frame();
        SoundManager.TurnOnOffSounds();
        Assert.Equal(0f, Prefs.GetFloat("audioVolume", -1f));
        SoundManager.TurnOnOffSounds();
        Assert.Equal(0.6f, Prefs.GetFloat("audioVolume", -1f));
        Assert.Equal(0.6f, AudioListener.Volume);
    }

    [Fact]
    public void Toggle_AfterStartingMuted_TurnsOnToFull()
    {
        Prefs.SetFloat("audioVolume", 0f);
        SoundFixture.Build();
        Host.Frame();
        // Nothing but 0 was ever stored, so there is no earlier level to return to and the toggle
        // goes to full volume.
        SoundManager.TurnOnOffSounds();
        Assert.Equal(1f, Prefs.GetFloat("audioVolume", -1f));
    }

    [Fact]
    public void Sequence_StepsThroughItsSources_AndWrapsWithoutAReset()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        for (int i = 0; i < 4; i++)
        {
            // One frame is far shorter than the 0.5 s reset, so the index is not set back between
            // plays and the fourth play wraps to the first source.
            f.Manager.PlaySeqence(SfxSequenceType.Bounce, 0.5f);
            Host.Frame();
        }
        Assert.Equal(new[] { "Bounce 1", "Bounce 2", "Bounce 3", "Bounce 1" }, PlayedSources());
        // The fourth play stood at source 1 after a wrap: only the reset it scheduled is pending.
        Assert.Equal(1, f.Bounce.CurrentSource);
    }

    /// <summary>Bounce plays with a reset of 0.3 s, the pauses between them, and the sources heard.</summary>
    public static TheoryData<string, float[], string[]> SequencePauses => new()
    {
        { "a pause longer than the reset starts again at the first source", new[] { 0.5f }, new[] { "Bounce 1", "Bounce 1" } },
        { "each play postpones the reset", new[] { 0.2f, 0.2f }, new[] { "Bounce 1", "Bounce 2", "Bounce 3" } },
    };

    [Theory]
    [MemberData(nameof(SequencePauses))]
    public void Sequence_PicksItsSource_FromThePausesBetweenPlays(string name, float[] pauses, string[] heard)
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlaySeqence(SfxSequenceType.Bounce, 0.3f);
        // In the second case the plays come at 0, 0.2 and 0.4 s. A reset fixed at 0.3 s after the
        // first play would make the third start over; as each play moves it on, the third reaches
        // Bounce 3.
        foreach (float pause in pauses)
        {
            Host.Seconds(pause);
            f.Manager.PlaySeqence(SfxSequenceType.Bounce, 0.3f);
        }
        var played = PlayedSources();
        Assert.True(heard.SequenceEqual(played), $"{name}: heard {string.Join(", ", played)}");
    }

    [Fact]
    public void Sequence_WithResetZero_ResetsOnTheNextFrame()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlaySeqence(SfxSequenceType.Bounce);
        // CurrentSource is the zero-based index of the next source, so one play moves it from 0 to
        // 1.
        Assert.Equal(1, f.Bounce.CurrentSource);
        Host.Frame();
        Assert.Equal(0, f.Bounce.CurrentSource);
    }

    [Fact]
    public void MusicCrossFade_FadesOneOutAndTheOtherIn_EvenWhileTheGameIsPaused()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlayMainMusic(SfxMusicType.Menu);
        // Long enough for the fade-in to finish at the music's full level of 0.5.
        Host.Seconds(2f);
        Assert.Equal(0.5f, f.Menu.source!.Volume, 3);

        // With the time scale at 0, a fade running on scaled time would never move.
        Time.TimeScale = 0f;
        f.Manager.PlayMainMusic(SfxMusicType.Play);
        Host.Seconds(0.75f);
        // Half-way through the cross-fade both tracks are near 0.25, half of the full level.
        Assert.InRange(f.Menu.source.Volume, 0.2f, 0.3f);
        Assert.InRange(f.Play.source!.Volume, 0.2f, 0.3f);
        Host.Seconds(1f);
        // The track that faded out is really stopped, not just left running at volume 0.
        Assert.False(f.Menu.source.IsPlaying);
        Assert.Equal(0f, f.Menu.source.Volume);
        Assert.Equal(0.5f, f.Play.source.Volume, 3);
        Assert.Same(f.Play, f.Manager.CurrentMainMusic);
    }

    [Fact]
    public void PlayMainMusic_WithTheCurrentType_NeitherRestartsNorRefades()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlayMainMusic(SfxMusicType.Menu);
        Host.Seconds(2f);
        // Marks the place in the log, so that the check below sees only what the repeated call
        // caused.
        int before = Rec.Events.Count;
        f.Manager.PlayMainMusic(SfxMusicType.Menu);
        Host.Seconds(0.5f);
        Assert.Single(Rec.Plays("menu"));
        Assert.DoesNotContain(Rec.Events.Skip(before), e => e.Clip == "menu");
    }

    [Fact]
    public void StopAmbient_WhenNotPlaying_DoesNothing()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.StopAmbient(SfxAmbientType.Park);
        Host.Seconds(0.5f);
        Assert.DoesNotContain(Rec.Events, e => e.Clip == "ambient");
    }

    [Fact]
    public void StopAmbient_DuringTheFadeIn_FadesDownFromTheVolumeReached()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlayAmbient(SfxAmbientType.Park);
        // The second call must neither restart the loop nor add another fade; the single logged
        // play further down proves the first part.
        f.Manager.PlayAmbient(SfxAmbientType.Park);
        Host.Seconds(1f);
        float reached = f.Ambient.source!.Volume;
        // After one second the fade-in is about half-way to 0.5.
        Assert.InRange(reached, 0.2f, 0.3f);
        f.Manager.StopAmbient(SfxAmbientType.Park);
        Host.Frame();
        Assert.True(f.Ambient.source.Volume < reached);
        // One frame of fading takes off only a little. A fade-out that began from the full 0.5, or
        // cut straight to 0, would miss this narrow band.
        Assert.True(f.Ambient.source.Volume > reached * 0.9f);
        // One fade at a time: the volume only goes down.
        float last = f.Ambient.source.Volume;
        for (int i = 0; i < 30; i++)
        {
            Host.Frame();
            Assert.True(f.Ambient.source.Volume <= last, $"rose to {f.Ambient.source.Volume} from {last}");
            last = f.Ambient.source.Volume;
        }
        // Leaves time for the rest of the fade-out, after which the source has to be stopped.
        Host.Seconds(2.1f);
        Assert.False(f.Ambient.source.IsPlaying);
        Assert.Single(Rec.Plays("ambient"));

        // Back on while fading out: the loop keeps playing and comes back up.
        f.Manager.PlayAmbient(SfxAmbientType.Park);
        Host.Seconds(0.5f);
        f.Manager.StopAmbient(SfxAmbientType.Park);
        Host.Seconds(0.5f);
        f.Manager.PlayAmbient(SfxAmbientType.Park);
        Host.Seconds(3f);
        Assert.True(f.Ambient.source.IsPlaying);
        Assert.Equal(0.5f, f.Ambient.source.Volume, 3);
        // One play from the start and one after the full stop. Coming back in the middle of a
        // fade-out adds none, because the loop never stopped.
        Assert.Equal(2, Rec.Plays("ambient").Count());
    }

    [Fact]
    public void PlayerCalls_WithoutPlayersOrClips_DoNothing()
    {
        // Each kind of player is left incomplete here: a sequence without sources, random and
        // single sounds without clips, no ambience at all, and a null music list. The manager's
        // calls have to pass over them without a play or a logged error.
        var root = new GameObject("Sound Manager");
        var m = root.AddComponent<SoundManager>();
        m.sfxSeqences.Add(root.AddComponent<SfxSeqence>());
        var random = root.AddComponent<SfxRandom>();
        random.audioSource = root.AddComponent<AudioSource>();
        m.sfxRandomSounds.Add(random);
        m.sfxSinleSounds.Add(root.AddComponent<SfxSingle>());
        m.sfxMainMusic = null!;
        Host.Frame();

        m.PlaySeqence(SfxSequenceType.Bounce, 1f);
        m.PlayRandomSfx(SfxRandomType.Throw);
        m.PlaySingle(SfxSingleType.Click);
        m.PauseSingle(SfxSingleType.Gem);
        m.PlayAmbient(SfxAmbientType.Park);
        m.PlayMainMusic(SfxMusicType.Play);
        Host.Frame();
        Assert.DoesNotContain(Rec.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Empty(Logs.Errors);
        // The static entry point passes if it simply returns without throwing.
        SoundManager.Play(SfxSingleType.Gem);
    }

    [Fact]
    public void Single_PitchStaysInItsRange_AndItsDelayRunsOnRealTime()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        for (int i = 0; i < 20; i++)
            f.Manager.PlaySingle(SfxSingleType.Click);
        Assert.All(Rec.Plays("click"), e => Assert.InRange(e.Pitch, 0.9f, 1.1f));
        // A fixed pitch inside the range would pass the check above; several different values show
        // that it varies.
        Assert.True(Rec.Plays("click").Select(e => e.Pitch).Distinct().Count() > 5);

        // Removes the twenty plays so far, so the counts below cover only the delayed one.
        Rec.ClearEvents();
        f.Click.delay = 0.5f;
        // Stopped game time proves that the delay runs on real time: nothing after 0.4 s, one play
        // by 0.6 s.
        Time.TimeScale = 0f;
        f.Manager.PlaySingle(SfxSingleType.Click);
        Host.Seconds(0.4f);
        Assert.Empty(Rec.Plays("click"));
        Host.Seconds(0.2f);
        Assert.Single(Rec.Plays("click"));
    }

    [Fact]
    public void PauseSingle_PausesThatSoundOnly()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        f.Manager.PlaySingle(SfxSingleType.Click);
        // The fixture has no Gem player, so this call must leave the click running.
        f.Manager.PauseSingle(SfxSingleType.Gem);
        Assert.True(f.Click.Source!.IsPlaying);
        f.Manager.PauseSingle(SfxSingleType.Click);
        Assert.True(f.Click.Source.IsPaused);
        Assert.Contains(Rec.Events, e => e.Kind == AudioEventKind.Pause && e.Clip == "click");
    }

    [Fact]
    public void DestroyedManager_IsNotCalled()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        // The players are children of the manager's object and go with it. The next frame lets the
        // destruction take effect before the static call.
        Quorvel.Engine.Scene.EngineObject.Destroy(f.Manager.GameObject);
        Host.Frame();
        SoundManager.Play(SfxSingleType.Click);
        Assert.DoesNotContain(Rec.Events, e => e.Kind == AudioEventKind.Play);
    }

    [Fact]
    public void Random_DrawsEveryClipAtItsVolumeOverride()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        // If both clips are equally likely, thirty draws miss one of them about once in 2^29 runs,
        // or 537 million.
        for (int i = 0; i < 30; i++)
            f.Manager.PlayRandomSfx(SfxRandomType.Throw);
        var plays = Rec.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal(new[] { "throwA", "throwB" }, plays.Select(e => e.Clip).Distinct().Order());
        Assert.All(plays, e => Assert.Equal(0.7f, e.Volume, 3));
        Assert.All(plays, e => Assert.InRange(e.Pitch, 0.8f, 1.2f));
    }

    [Fact]
    public void LookUpsByType_ForBouncesThrowsAndAmbience_AllocateNothing_AndFindTheRightPlayer()
    {
        var f = SoundFixture.Build();
        Host.Frame();
        // Called directly, a local function needs no delegate, so the helper itself adds nothing
        // to the byte count.
        void Calls()
        {
            f.Manager.PlaySeqence(SfxSequenceType.Bounce);
            f.Manager.GetRandom(SfxRandomType.Throw);
            f.Manager.GetSeqence(SfxSequenceType.Bounce);
            f.Manager.StopAmbient(SfxAmbientType.Park);
            // The bounce (a fifth of a second) ends, so its voice is there for the next play.
            Host.Frames(15);
        }
        // First calls may allocate for state that is then kept, so a few rounds run before the
        // measurement.
        for (int i = 0; i < 5; i++)
            Calls();
        // Counts this thread only. The frames run inside Calls are measured too, so the engine's
        // own update must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
            Calls();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Same(f.Bounce, f.Manager.GetSeqence(SfxSequenceType.Bounce));
        Assert.Same(f.Throw, f.Manager.GetRandom(SfxRandomType.Throw));
        // An undefined type gives null, not an exception.
        Assert.Null(f.Manager.GetRandom((SfxRandomType)99));
    }

    [Fact]
    public void FadesAndDelayedSingles_StartedAgainOnceWarm_AllocateNothing_AndStillSound()
    {
        var f = SoundFixture.Build();
        f.Click.delay = 0.1f;
        Host.Frame();
        void Round()
        {
            // From the second round on, Play is the current music, so this call is itself a
            // cross-fade back to the menu track.
            f.Manager.PlayMainMusic(SfxMusicType.Menu);
            f.Manager.PlayAmbient(SfxAmbientType.Park);
            Host.Seconds(0.5f);
            // A cross-fade runs two fades at once; the ambience fades out beside them.
            f.Manager.PlayMainMusic(SfxMusicType.Play);
            f.Manager.StopAmbient(SfxAmbientType.Park);
            // Two delayed plays overlap: the second starts while the first still waits.
            f.Manager.PlaySingle(SfxSingleType.Click);
            Host.Frame();
            f.Manager.PlaySingle(SfxSingleType.Click);
            // Outlasts the fades and the 0.1 s delays, so each round ends in the same state: Play
            // at full level, the menu track and the ambience stopped.
            Host.Seconds(2.5f);
        }
        // Two rounds warm: a fade stopped and started anew in one frame needs a second sequence
        // object (an ended one serves again from the next frame), and the second round needs one more than the first.
        Round();
        Round();
        Host.Frame();
        // The click count below has to cover the measured round alone.
        Rec.ClearEvents();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        // Read before the asserts, whose own allocations would otherwise be counted.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // Both overlapping delayed clicks must be heard; reusing the waiting one for the second
        // would lose a play.
        Assert.Equal(2, Rec.Plays("click").Count());
        Assert.Equal(0.5f, f.Play.source!.Volume, 3);
        Assert.Equal(0f, f.Menu.source!.Volume);
        Assert.False(f.Menu.source.IsPlaying);
        Assert.False(f.Ambient.source!.IsPlaying);
    }
}
