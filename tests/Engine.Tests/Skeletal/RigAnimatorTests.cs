/*
 * Exercises the animation player of a rig without any drawing. The constructor builds rig data in
 * memory, with three short animations whose lengths and event times the tests rely on, and takes
 * the animator from a rig it initialises by hand. Its four handlers write to one shared journal,
 * so a test can check the order across different kinds of notification. Each test sets or queues
 * animations, calls Update with chosen steps and compares the journal or the playback's times.
 * xUnit makes a new instance for each test, so the journal and engine start fresh.
 */
using Engine.Assets;
using Engine.Core;
using Skeletal;
using TestSupport;

namespace Engine.Tests.Skeletal;

public class RigAnimatorTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = new();
    private readonly RigAnimator _animator;

    public RigAnimatorTests()
    {
        var data = DataAsset.Create<RigData>(d =>
        {
            d.Name = "bunny";
            d.Animations.Add(new RigAnimation("jump", 1f, new RigEvent("lift", 0.25f) { Int = 3 }, new RigEvent("land", 1f) { String = "thud" }));
            d.Animations.Add(new RigAnimation("idle", 0.5f, new RigEvent("blink", 0f) { Float = 0.5f }, new RigEvent("breathe", 0.3f)));
            // No events here, so wherever wave plays the journal holds only its start, completion
            // and end.
            d.Animations.Add(new RigAnimation("wave", 0.4f));
        });
        var rig = _t.Add<SceneRig>("rig");
        rig.Data = data;
        // The data arrives after the rig was added, so it is initialised here rather than at a
        // later engine step; the Animator read on the next line depends on it.
        rig.Initialize();
        _animator = rig.Animator!;
        _animator.Started += p => _journal.Add("start " + p.AnimationName);
        _animator.Completed += p => _journal.Add("complete " + p.AnimationName);
        _animator.Ended += p => _journal.Add("end " + p.AnimationName);
        _animator.EventFired += (p, e) => _journal.Add($"event {e.Name}");
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_animation_that_does_not_loop_starts_fires_its_events_completes_once_and_holds_its_last_pose()
    {
        var jump = _animator.SetAnimation(0, "jump", loop: false)!;
        // Setting an animation announces nothing by itself; the start is raised by the first
        // Update.
        Assert.Empty(_journal);

        _animator.Update(0.2f);
        _animator.Update(0.2f);
        // The running time goes 0.2, 0.4, 1.1, 1.8. Lift at 0.25 falls in the second step, land
        // and the completion in the third, and the fourth adds nothing to the journal.
        _animator.Update(0.7f);
        _animator.Update(0.7f);

        Assert.Equal(new[] { "start jump", "event lift", "event land", "complete jump" }, _journal);
        Assert.Same(jump, _animator.GetCurrent(0));
        Assert.True(jump.IsComplete);
        Assert.Equal(1f, jump.AnimationTime);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(1.25f)]
    public void A_loop_fires_its_events_and_a_completion_once_per_pass_whatever_the_step(float step)
    {
        _animator.SetAnimation(0, "idle", loop: true);

        // The steps give 25, 5 and 1 updates. Rounding comes before the cast because a float
        // quotient just under a whole number would otherwise lose an update. The 1.25 case must
        // cross both wraps within a single call.
        for (int i = 0; i < (int)MathF.Round(1.25f / step); i++) _animator.Update(step);

        // 1.25 s of a 0.5 s loop: passes begin at 0, 0.5 and 1.0; breathe at 0.3 and 0.8; two wraps.
        Assert.Equal(new[]
        {
            "start idle", "event blink", "event breathe", "complete idle",
            "event blink", "event breathe", "complete idle", "event blink",
        }, _journal);
        // Two full passes of 0.5 are taken off 1.25, leaving 0.25; four decimals allow for the
        // error of adding up small steps.
        Assert.Equal(0.25f, _animator.GetCurrent(0)!.AnimationTime, 4);
    }

    [Fact]
    public void The_events_carry_their_payload_and_the_playback_hears_them_before_the_animator()
    {
        var received = new List<RigEvent>();
        var jump = _animator.SetAnimation(0, "jump", loop: false)!;
        jump.EventFired += (_, e) => { received.Add(e); _journal.Add("own " + e.Name); };

        // One step covers the whole animation, including land, which sits exactly on its end, so
        // both listeners must alternate event by event within one call.
        _animator.Update(1f);

        Assert.Equal(new[] { "start jump", "own lift", "event lift", "own land", "event land", "complete jump" }, _journal);
        Assert.Equal(3, received[0].Int);
        Assert.Equal("thud", received[1].String);
    }

    [Fact]
    public void A_queued_animation_takes_over_after_the_end_and_its_delay_with_the_leftover_time()
    {
        _animator.SetAnimation(0, "wave", loop: false);
        var idle = _animator.AddAnimation(0, "idle", loop: true, delay: 0.1f)!;

        // Wave ends at 0.4 and the delay runs to 0.5, so at 0.45 wave is still current. The next
        // step reaches 0.55, and the 0.05 beyond the takeover goes to idle, which is enough to
        // fire blink at time 0.
        _animator.Update(0.45f);
        Assert.Equal("wave", _animator.GetCurrent(0)!.AnimationName);

        _animator.Update(0.1f);

        Assert.Same(idle, _animator.GetCurrent(0));
        Assert.Equal(0.05f, idle.TrackTime, 4);
        Assert.Equal(new[] { "start wave", "complete wave", "end wave", "start idle", "event blink" }, _journal);
    }

    [Fact]
    public void An_animation_queued_behind_a_loop_waits_for_the_end_of_the_pass_under_way()
    {
        _animator.SetAnimation(0, "idle", loop: true);
        _animator.Update(0.6f);

        // At 0.6 the loop is 0.1 into its second pass, which ends at 1.0. The time then goes to
        // 0.95, still idle, and to 1.05, which hands 0.05 to wave.
        var wave = _animator.AddAnimation(0, "wave", loop: false, delay: 0f)!;
        _animator.Update(0.35f);
        Assert.Equal("idle", _animator.GetCurrent(0)!.AnimationName);

        _animator.Update(0.1f);
        Assert.Same(wave, _animator.GetCurrent(0));
        Assert.Equal(0.05f, wave.TrackTime, 4);
    }

    [Fact]
    public void On_an_empty_track_a_queued_animation_begins_after_its_delay()
    {
        var wave = _animator.AddAnimation(2, "wave", loop: false, delay: 0.3f)!;

        _animator.Update(0.2f);
        Assert.False(wave.HasStarted);

        // With nothing to wait for, the delay alone counts down: 0.2 is short of 0.3, and 0.4
        // leaves 0.1 of play. The track number is also the index into Tracks, and the unused track
        // 0 answers null.
        _animator.Update(0.2f);
        Assert.True(wave.HasStarted);
        Assert.Equal(0.1f, wave.TrackTime, 4);
        Assert.Same(wave, _animator.Tracks[2]);
        Assert.Null(_animator.GetCurrent(0));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void The_animator_and_the_playback_time_scales_multiply(float animatorScale, float playbackScale, float expected)
    {
        _animator.TimeScale = animatorScale;
        var jump = _animator.SetAnimation(0, "jump", loop: false)!;
        jump.TimeScale = playbackScale;

        _animator.Update(0.5f);

        // The expected time is the step of 0.5 times both scales, for example 0.5 × 1 × 0.5 =
        // 0.25. A scale of zero holds the time at 0.
        Assert.Equal(expected, jump.TrackTime, 5);
    }

    [Fact]
    public void Setting_an_animation_ends_the_one_that_played_and_drops_its_queue()
    {
        _animator.SetAnimation(0, "jump", loop: false);
        _animator.AddAnimation(0, "idle", loop: true, delay: 0f);
        _animator.Update(0.1f);

        var wave = _animator.SetAnimation(0, "wave", loop: false)!;
        // Two seconds is far longer than wave's 0.4, so idle would show up in the journal had its
        // queue entry survived. Jump, cut off at 0.1, gets an end but no completion.
        _animator.Update(2f);

        Assert.Same(wave, _animator.GetCurrent(0));
        Assert.Null(wave.Next);
        Assert.Equal(new[] { "start jump", "end jump", "start wave", "complete wave" }, _journal);
    }

    [Fact]
    public void A_completion_handler_that_sets_the_next_animation_sees_it_start_on_the_following_update()
    {
        var jump = _animator.SetAnimation(0, "jump", loop: false)!;
        jump.Completed += _ => _animator.SetAnimation(0, "wave", loop: false);

        _animator.Update(1.5f);
        // The handler swaps the animation in the middle of an update. The 0.5 left over after
        // jump's end is not passed on, unlike with a queued animation: wave stays at time 0 and
        // its start waits for the next Update.
        Assert.Equal("wave", _animator.GetCurrent(0)!.AnimationName);
        Assert.Equal(0f, _animator.GetCurrent(0)!.TrackTime);
        Assert.Equal(new[] { "start jump", "event lift", "event land", "complete jump", "end jump" }, _journal);

        _animator.Update(0.1f);
        Assert.Equal("start wave", _journal[^1]);
    }

    [Fact]
    public void Clearing_ends_what_plays_and_empty_animations_take_every_busy_track()
    {
        _animator.SetAnimation(0, "idle", loop: true);
        _animator.SetAnimation(1, "wave", loop: false);
        _animator.Update(0.1f);

        _animator.SetEmptyAnimations(0.2f);
        Assert.Equal(RigAnimation.EmptyName, _animator.GetCurrent(0)!.AnimationName);
        Assert.Equal(0.2f, _animator.GetCurrent(1)!.MixDuration);

        // No Update runs between setting the empty animations and clearing them, so they never
        // start, and the journal has neither a start nor an end for them.
        _animator.ClearTracks();
        Assert.Null(_animator.GetCurrent(0));
        Assert.Empty(_animator.Tracks);
        Assert.Equal(new[] { "start idle", "event blink", "start wave", "end idle", "end wave" }, _journal);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_answers_no_playback()
    {
        // Both the immediate and the queued request return null for a name the data lacks. The
        // logged text takes the rig's name from the data built in the constructor.
        Assert.Null(_animator.SetAnimation(0, "fly", loop: true));
        Assert.Null(_animator.AddAnimation(0, "fly", loop: true, delay: 0f));
        Assert.Contains("Animation not found: fly (rig bunny)", _t.ErrorTexts);
    }
}
