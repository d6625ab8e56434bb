/*
 * Checks that the camera keeps the hoop visible across window shapes, slots, board motions and
 * match states. The large sweep puts the board at the extremes of each motion and projects the
 * points from HoopPoints through InView, collecting failures rather than stopping at the first. A
 * second test checks the heading and field of view that the framing chooses, and a third plays a
 * match up to the last slot and watches the follow camera frame by frame. The tests resize the
 * shared Screen, which Dispose sets back.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Storage;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

/// <summary>
/// Points are measured through Camera.Main, so each check covers the combined result of rig,
/// animator and framing.
/// </summary>
public sealed class CameraFramingTests : EngineTestBase
{
    /// <summary>Tall portrait 9:19.5 to wide landscape 21:9, with the common shapes between.</summary>
    private static readonly (int W, int H)[] Windows =
    {
        (540, 1170), (540, 960), (1080, 1920), (768, 1024), (1280, 720), (2560, 1080),
    };

    /// <summary>
    /// The sweep compares each name with the state name of the move that the board reports, so a
    /// name that starts another move fails there.
    /// </summary>
    private static readonly string[] BoardAnimationNames =
    {
        "SMiddle", "SUpRight", "SDownLeft", "SDownRight", "AUpDown", "ALeftRight", "ACircleCenter",
        "ACircleCenterBig", "AAngledRight", "AAngledLeft", "ASquared", "AV", "ADiamond",
    };

    /// <summary>
    /// Puts the default window size back before the base class cleans up, since the tests leave the
    /// last size they used.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// Each case covers 3 states, 6 windows, 5 slots, 13 motions, 4 board positions and 12 points,
    /// or 56,160 projections. A new window, slot or motion multiplies that.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void BoardRimAndNet_StayInView_AtEverySlotWindowAndBoardMotion(int world, bool endless)
    {
        // The stored progress has to be written before the harness is built, because the levels
        // are set up from it. The endless case stores as many unlocked worlds as there are
        // templates.
        Prefs.SetInt(StoredKeys.CURRENT_WORLD_INDEX, world);
        Prefs.SetInt(StoredKeys.CURRENT_STAGE_INDEX, 0);
        Prefs.SetInt(StoredKeys.NUMBER_OF_UNLOCKED_WORLDS, endless ? WorldTemplates.Worlds.Count : 0);
        var h = new LookHarness(Host);
        var levels = h.Match.Levels;
        var board = h.Match.Board;
        var mover = board.mainAnimator!.Transform.Find(BoardAnimations.MOVER)!;
        var failures = new List<string>();

        foreach (var (state, stateName) in new[] { (0, "menu"), (1, "play"), (2, "finished") })
        {
            h.CameraController.cameraAnimator!.SetInteger(CameraController.STATE_PARAMETER, state);
            // Lets the animator settle in the new state, so that points are not measured halfway
            // through a transition.
            Host.Seconds(1.2f);
            foreach (var (w, ht) in Windows)
            {
                Screen.SetSize(w, ht);
                for (int slot = 0; slot < 5; slot++)
                {
                    h.CameraController.SetCameraTarget(levels.GetSlot(slot)!.playerSlots[0], force: true);
                    foreach (var anim in BoardAnimationNames)
                    {
                        board.PlayAnimation(anim, anim);
                        // Two frames let the framing react to the new slot, window and motion
                        // before anything is measured.
                        Host.Frames(2);
                        var (min, max) = BoardAnimations.Reach(board.Move);
                        Assert.Equal(anim, board.Move?.StateName());
                        // The four corners of the motion's reach. A path that stays inside that
                        // box can't go further out than these.
                        foreach (var at in new[] { min, max, new Vector3(min.X, max.Y, 0), new Vector3(max.X, min.Y, 0) })
                        {
                            // The mover is placed by hand and no frame runs before measuring, so
                            // neither the animation nor the camera can shift in between.
                            mover.LocalPosition = at;
                            foreach (var (name, p) in HoopPoints(board))
                            {
                                // A point is reported once: only a visible one is tested against
                                // the menu bar. In a 540x1170 window its Y may reach 936, counted
                                // from the bottom.
                                if (!InView(p))
                                    failures.Add($"{stateName} {w}x{ht} slot {slot} {anim} at {at}: {name} off screen at {Camera.Main!.WorldToScreenPoint(p)}");
                                // The menu's top bar (level, gems, the world's bar) takes the top fifth of the window.
                                else if (state == 0 && Camera.Main!.WorldToScreenPoint(p).Y > ht * 0.8f)
                                    failures.Add($"menu {w}x{ht} slot {slot} {anim} at {at}: {name} under the menu's top bar at {Camera.Main!.WorldToScreenPoint(p)}");
                            }
                        }
                    }
                }
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} points out of view, e.g.\n" + string.Join("\n", failures.Take(8)));
    }

    [Fact]
    public void Framing_TurnsTowardsTheHoopFromASideSlot_AndWidensOnlyForNarrowWindows()
    {
        var h = new LookHarness(Host);
        var framing = h.Look.Camera.Framing;
        var camera = h.Look.Camera.GameCamera;
        var slot = h.Match.Levels.GetSlot(4)!.playerSlots[0];
        h.CameraController.cameraAnimator!.SetInteger(CameraController.STATE_PARAMETER, CameraController.STATE_PLAYING);
        h.CameraController.SetCameraTarget(slot, force: true);
        h.Match.Board.PlayAnimation("SMiddle", "SMiddle");

        Screen.SetSize(1280, 720);
        Host.Seconds(1f);
        var hoop = h.Match.Board.Transform.Position;
        // Height is dropped from both directions, so the comparison is about heading only and the
        // camera's downward tilt doesn't count.
        var toHoop = Vector3.Normalize(new Vector3(hoop.X - slot.Position.X, 0f, hoop.Z - slot.Position.Z));
        var forward = camera.Transform.Forward;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; above about 0.985 means less than 10 degrees apart.
        Assert.True(Vector3.Dot(flatForward, toHoop) > MathF.Cos(10f * MathUtil.Deg2Rad), "the camera looks along the line to the hoop");
        // The wide window needs no extra room and stays at the base field of 50 degrees.
        Assert.Equal(50f, camera.FieldOfView, 3);

        Screen.SetSize(540, 1170);
        h.CameraController.SetCameraTarget(h.Match.Levels.GetSlot(0)!.playerSlots[0], force: true);
        h.Match.Board.PlayAnimation("ACircleCenterBig", "ACircleCenterBig");
        Host.Frames(2);
        Assert.True(camera.FieldOfView > 50f, "a narrow window with a moving board widens the view");
        // A field of up to 66 degrees passes by itself; a wider one is accepted only together with
        // a pull-back.
        Assert.True(camera.FieldOfView <= 66f + 1e-3f || framing.PullBack > 0f);
    }

    [Fact]
    public void LastSlotFollow_KeepsTheBoardInView_AndTheCameraClearOfEveryHead()
    {
        var m = new Quorvel.Tests.Game.MatchHarness(Host);
        // The bots miss by metres, so the user reaches the last slot first.
        m.Levels.CurrentLevel!.bootAimOffset = new Vector2(3f, 3f);
        // Four goals take the user from slot 0 to slot 4, one slot per goal. Each throw has to
        // wait until the ball is ready.
        for (int goal = 1; goal <= 4; goal++)
        {
            Assert.True(m.WaitForUserBall(900));
            m.SwipeAtHoop();
            // A for variable is shared by the lambdas that capture it, so the wait uses a copy
            // that belongs to this round.
            int want = goal;
            Assert.True(Host.RunUntil(() => m.User.CurrentSlotIndex == want, 600), $"goal {goal}");
        }
        Assert.True(m.WaitForUserBall(900));
        var rig = m.Look.Camera.Controller.Transform;
        // Taken before the throw, as the baseline for how far the rig advances.
        var start = rig.Position;
        var hoop = m.Parts.Board.Transform.Position;
        // A bot stands right under the camera's way to the hoop, three metres on.
        var cam0 = Camera.Main!.Transform.Position;
        var along = Vector3.Normalize(new Vector3(hoop.X - start.X, 0f, hoop.Z - start.Z));
        var bot = m.Game.players.First(p => !p.IsUser);
        bot.Transform.Position = new Vector3(cam0.X, 0f, cam0.Z) + along * 3f;
        m.SwipeAtHoop();
        Assert.True(m.Look.Camera.Controller.IsFollowingFinalThrow);

        // The minimums start at the largest float. If the camera never passes over the bot, lowest
        // stays there and the check for less than 10 fails, so the clearance can't pass without
        // being tried.
        float nearestHead = float.MaxValue, advance = 0f, lowest = float.MaxValue;
        var outOfView = new List<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            Host.Frame();
            var cam = Camera.Main!.Transform.Position;
            var botHead = bot.Transform.Position + new Vector3(0f, 1.45f, 0f);
            // Within half a metre on the ground plane counts as passing over the bot; the height
            // difference is recorded only then.
            if (new Vector2(cam.X - botHead.X, cam.Z - botHead.Z).Length() < 0.5f)
                lowest = MathF.Min(lowest, cam.Y - botHead.Y);
            // Heads are taken as 1.45 m above each player's position, the user's included.
            foreach (var p in m.Game.players)
                nearestHead = MathF.Min(nearestHead, Vector3.Distance(cam, p.Transform.Position + new Vector3(0f, 1.45f, 0f)));
            foreach (var (name, p) in HoopPoints(m.Parts.Board))
                if (!InView(p))
                    outOfView.Add($"frame {frame}: {name}");
            var flatStart = new Vector2(start.X - hoop.X, start.Z - hoop.Z).Length();
            var flatNow = new Vector2(rig.Position.X - hoop.X, rig.Position.Z - hoop.Z).Length();
            // Keeps the largest gain towards the hoop, measured on the ground. A rig that starts 6
            // m away and gets to 3.5 m has advanced 2.5 m, even if it turns back later.
            advance = MathF.Max(advance, flatStart - flatNow);
        }
        Assert.True(advance > 2f, $"the rig follows the ball towards the hoop (advanced {advance:0.00} m)");
        Assert.True(lowest < 10f, "the camera passed over the bot");
        // Two metres of clearance, less the shake and a frame of the pivot's swing.
        Assert.True(nearestHead >= 1.9f, $"the camera came within {nearestHead:0.00} m of a head");
        Assert.True(outOfView.Count == 0, string.Join("\n", outOfView.Take(8)));
    }

    /// <summary>
    /// The depth test comes first because a point behind the camera can still project to X and Y
    /// inside the window. Points exactly on the window's edge count as visible.
    /// </summary>
    private static bool InView(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return s.Z > 0.1f && s.X >= 0 && s.X <= Screen.Width && s.Y >= 0 && s.Y <= Screen.Height;
    }

    /// <summary>The drawn board's corners, the rim's front and sides and the net's foot, read from the scene.</summary>
    private static IEnumerable<(string, Vector3)> HoopPoints(LevelBoard board)
    {
        // Found by name in the scene, so renaming these objects breaks the framing tests.
        var look = board.Transform.FindDeep("Backboard")!.Find("Look")!;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, which gives the eight corners
            // of a unit cube. For i = 5 the corner is (0.5, -0.5, 0.5).
            var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            yield return ($"board corner {c}", look.TransformPoint(c));
        }
        var ring = board.mainAnimator!.Transform.FindDeep("Ring")!;
        // Offsets are in the ring's local space, where -Z is the front, so the points follow the
        // board as it moves and turns.
        const float r = 0.25f;
        yield return ("rim front", ring.TransformPoint(new Vector3(0, 0, -r)));
        yield return ("rim left", ring.TransformPoint(new Vector3(-r, 0, 0)));
        yield return ("rim right", ring.TransformPoint(new Vector3(r, 0, 0)));
        yield return ("net foot", ring.TransformPoint(new Vector3(0, -0.42f, 0)));
    }
}
