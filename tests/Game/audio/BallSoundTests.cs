/*
 * Checks which clip a ball plays for a contact, how loud it is and when repeats are held back. The
 * constructor builds the sound scene and a ball already in the air, then empties the audio
 * recorder, so a test starts from silence. Tests call the collision and trigger handlers directly
 * and read the recorded plays. State changes need a frame afterwards, because BallSounds picks
 * them up as frames run.
 */
using System.Numerics;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

/// <summary>One ball's contacts, heard through the game's own sound players.</summary>
public sealed class BallSoundTests : EngineTestBase
{
    private readonly Ball _ball;
    private readonly BallSounds _sounds;

    public BallSoundTests()
    {
        // The game-wide sounds are switched off so that they do not mix with the ball's in the
        // recorder.
        SoundScene.Build().GetComponent<GameSounds>()!.Enabled = false;
        var go = new GameObject("Ball");
        _ball = go.AddComponent<Ball>();
        _sounds = go.AddComponent<BallSounds>();
        Host.Frame();
        _ball.ChangeState(BallState.InAir);
        Host.Frame(); // the throw's swoosh
        Audio.Recorder!.ClearEvents();
    }

    private static Collider Other(string name, string tag = "Untagged")
    {
        // A real board is built here because its face is told by its Backboard component; a sphere
        // merely named Backboard sounds like any other bounce. The tag argument is not used on
        // this path.
        if (name == "board face")
        {
            var board = BoardBuilder.Build(null, Vector3.Zero);
            return board.GameObject.GetComponentsInChildren<Backboard>().Single().GetComponent<Collider>()!;
        }
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// The velocity runs straight against the upward normal, so the whole speed counts as impact.
    /// </summary>
    private void Hit(Collider other, float speed) =>
        _sounds.CallOnCollisionEnter(new Collision(other, Vector3.Zero, Vector3.UnitY, new Vector3(0, -speed, 0)));

    private static List<AudioEvent> Plays() => Audio.Recorder!.Events.Where(e => e.Kind == AudioEventKind.Play).ToList();

    [Theory]
    [InlineData("Ring", "Ring Collider", 6f, "rim", 0.9f)]
    [InlineData("Ring", "Ring Collider", 12f, "rim", 0.9f)]
    [InlineData("board face", "Untagged", 3f, "board", 0.45f)]
    [InlineData("Ground", "Ground", 6f, "bounce1", 1f)]
    [InlineData("Backboard", "Untagged", 6f, "bounce1", 1f)] // only named like it
    [InlineData("Other Ball", "Ball", 1.2f, "bounce1", 0.2f)]
    [InlineData("Ground", "Ground", 0.3f, null, 0f)]
    public void Contact_PlaysItsSound_AsLoudAsTheImpact(string name, string tag, float speed, string? clip, float volume)
    {
        Hit(Other(name, tag), speed);
        if (clip == null)
        {
            Assert.Empty(Plays());
            return;
        }
        var play = Assert.Single(Plays());
        Assert.Equal(clip, play.Clip);
        // The rows fit speed / 6, capped at 1, with rim and board scaled by 0.9. The board at 3
        // gives 0.5 * 0.9 = 0.45, and the rim is equally loud at 6 and 12.
        Assert.Equal(volume, play.Volume, 3);
    }

    [Fact]
    public void QuickContacts_AreHeardOnce_AndBouncesStepThroughTheSequence()
    {
        var ground = Other("Ground", "Ground");
        Hit(ground, 6f);
        Hit(ground, 6f);
        Assert.Single(Plays());
        Host.Seconds(0.1f);
        Hit(ground, 4f);
        Host.Seconds(0.1f);
        Hit(ground, 3f);
        // The contact that was dropped does not advance the sequence: the next one heard plays
        // bounce2, not bounce3.
        Assert.Equal(new[] { "bounce1", "bounce2", "bounce3" }, Plays().Select(e => e.Clip));
    }

    [Fact]
    public void Swish_IsHeardOncePerThrow_AndNeverFromTheHand()
    {
        var target = Other("Target", "Target");
        _sounds.CallOnTriggerEnter(target);
        _sounds.CallOnTriggerEnter(target);
        Assert.Equal(new[] { "swish" }, Plays().Select(e => e.Clip));

        // The same ball thrown again (balls are reused) swishes again.
        _ball.ChangeState(BallState.InHand);
        Host.Frame();
        _sounds.CallOnTriggerEnter(target);
        Hit(Other("Ring", "Ring Collider"), 6f);
        // The one play is still the first swish: in the hand, neither the target nor the ring adds
        // a sound.
        Assert.Single(Plays());
        _ball.ChangeState(BallState.InAir);
        Host.Frame();
        _sounds.CallOnTriggerEnter(target);
        // Counting swishes by name leaves out the swoosh that the new throw also plays.
        Assert.Equal(2, Plays().Count(e => e.Clip == "swish"));
    }

    [Fact]
    public void Throw_SwooshesWhenTheBallLeavesTheHand()
    {
        _ball.ChangeState(BallState.InHand);
        Host.Frame();
        Assert.Empty(Plays());
        _ball.ChangeState(BallState.InAir);
        Host.Frame();
        // A second frame in the air must not repeat the swoosh.
        Host.Frame();
        var play = Assert.Single(Plays());
        Assert.StartsWith("throw", play.Clip, StringComparison.Ordinal);
        Assert.Equal(0.9f, play.Volume, 3);
    }
}
