/*
 * Tests scene pieces that act over time: eyes that close again, a mover that steps between marks
 * with a rolling sound, and in-game animations run as tasks. Time passes only when a test steps
 * the fixture's engine, so the steps are chosen to land just before and just after a moment that
 * matters. Stepper builds the room for the mover tests and steps one frame, so the mover has
 * started when it is returned.
 */
using App.Tests.sound;
using Engine.Core;
using Engine.Maths;
using Engine.Routines;

namespace App.Tests.behaviours.vehicle;

public class SceneStepsTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Eyes_opened_again_while_open_close_timeToReclose_after_the_last_opening()
    {
        var eyes = new SceneObject("eyes");
        var open = new SceneObject("open", eyes.Transform);
        var closed = new SceneObject("closed", eyes.Transform);
        var opener = eyes.AddComponent<OpenEyes>();
        opener.openedEyes = open;
        opener.closedEyes = closed;
        // The first frame starts the component, which shows the closed eyes.
        _f.T.StepFrames(1);
        Assert.Equal((false, true), (open.ActiveSelf, closed.ActiveSelf));

        opener.Open();
        _f.T.StepSeconds(0.8f);
        opener.Open();
        // This is 1.75 s after the first opening but only 0.95 s after the second. Eyes still open
        // here show that the second call restarted the countdown; the next 0.1 s ends it.
        _f.T.StepSeconds(0.95f);
        Assert.Equal((true, false), (open.ActiveSelf, closed.ActiveSelf));
        _f.T.StepSeconds(0.1f);

        Assert.Equal((false, true), (open.ActiveSelf, closed.ActiveSelf));
    }

    private GoToNextPosition Stepper(int startIndex)
    {
        var room = new SceneObject("room");
        var mover = new SceneObject("car", room.Transform);
        var marks = new SceneObject("marks", room.Transform);
        // The offset of 7 is there to be removed: start-up moves the marks' parent to local zero,
        // so the marks end at y = 1, not 8.
        marks.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        // Gives marks at x = 0, 2 and 4.
        for (int i = 0; i < 3; i++) new SceneObject("mark " + i, marks.Transform).Transform.LocalPosition = new Vector3(i * 2f, 1f, 0f);
        var stepper = room.AddComponent<GoToNextPosition>();
        stepper.movingTransform = mover.Transform;
        stepper.positionsParent = marks.Transform;
        stepper.startIndex = startIndex;
        stepper.soundToPlay = new SoundString("pencil_loop", false).SetForceToOgg(true);
        _f.T.StepFrames(1);
        return stepper;
    }

    [Fact]
    public void From_the_last_position_a_move_cycles_to_the_first_ignoring_requests_on_the_way()
    {
        var stepper = Stepper(2);
        Assert.Equal(new Vector3(4f, 1f, 0f), stepper.movingTransform!.Position);
        Assert.Equal(Vector3.Zero, stepper.positionsParent!.LocalPosition);

        // Index 2 is the last of three, so the move wraps to 0. Had the call half a second later
        // been accepted too, the index would end at 1.
        stepper.GoNext();
        _f.T.StepSeconds(0.5f);
        stepper.GoNext();
        _f.T.StepSeconds(0.55f);

        Assert.Equal(new Vector3(0f, 1f, 0f), stepper.movingTransform.LocalPosition);
        Assert.Equal(0, stepper.m_currentIndex);
        Assert.True(stepper.m_allow);
    }

    [Fact]
    public void The_rolling_loop_glides_from_pitch_point_eight_to_one_and_fades_out_after_eighty_percent_of_the_move()
    {
        var stepper = Stepper(0);
        stepper.GoNext();
        var loop = Assert.Single(_f.Service.loopSounds);
        Assert.Equal((0.8f, 1f), (loop.GetPitch(), loop.GetTargetPitch()));

        // At 0.75 s the one-second move is short of 80 percent, so the volume is still full while
        // the pitch is rising. At 0.95 s the fade is under way, and by 1.25 s the loop has ended
        // and left the service's list.
        _f.T.StepSeconds(0.75f);
        Assert.InRange(loop.GetPitch(), 0.85f, 1f);
        Assert.Equal(1f, loop.GetVolume(), 2);
        _f.T.StepSeconds(0.2f);
        Assert.InRange(loop.GetVolume(), 0.05f, 0.9f);
        Assert.True(loop.IsValid);

        _f.T.StepSeconds(0.3f);
        Assert.False(loop.IsValid);
        Assert.Empty(_f.Service.loopSounds);
    }

    [Fact]
    public void A_start_index_outside_the_marks_is_logged_and_leaves_the_object_in_place()
    {
        // Only indices 0 to 2 have a mark.
        var stepper = Stepper(5);
        Assert.Equal(Vector3.Zero, stepper.movingTransform!.Position);
        Assert.Contains(_f.T.ErrorTexts, e => e.Contains("start position 5", StringComparison.Ordinal));
    }

    private sealed class FailingAnimation : IngameAnimation
    {
        public override async Task PlayInternalAsync()
        {
            // Waiting a frame first makes the failure arrive after PlayAsync has returned its
            // task.
            await Awaitables.NextFrame();
            throw new InvalidOperationException("stuck");
        }
    }

    [Fact]
    public void An_in_game_animation_completes_a_frame_later_and_passes_a_failure_on_through_its_task()
    {
        var plain = _f.T.Add<IngameAnimation>().PlayAsync();
        var failing = _f.T.Add<FailingAnimation>().PlayAsync();
        Assert.False(plain.IsCompleted);

        _f.T.StepFrames(2);

        Assert.True(plain.IsCompletedSuccessfully);
        // Task.Exception wraps the failure in an AggregateException, so the thrown exception is
        // its InnerException.
        Assert.Equal("stuck", Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException).Message);
    }
}
