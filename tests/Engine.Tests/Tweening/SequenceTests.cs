/*
 * Exercises sequences by tweening two plain floats and writing what happens, with its frame
 * number, to a list. The helpers A and B build linear tweens on those floats that log their start
 * and completion, and Note logs the sequence's own callbacks. A test builds a timeline, steps the
 * engine a known number of frames, then checks the floats and often the exact order of the log. At
 * 60 frames a second, 30 frames are half a second.
 */
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();
    private float _a;
    private float _b;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The start note includes the value of the float at that moment, which shows where a tween
    /// picks up from. The value animates linearly, so a midpoint check is a plain average.
    /// </summary>
    private Tweener<float> A(float end, float duration) =>
        Tweens.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _seen.Add($"a start {_t.Frame} from {_a}"))
            .OnComplete(() => _seen.Add($"a{end} complete {_t.Frame}"));

    private Tweener<float> B(float end, float duration) =>
        Tweens.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _seen.Add($"b start {_t.Frame}"))
            .OnComplete(() => _seen.Add($"b{end} complete {_t.Frame}"));

    private void Note(string what) => _seen.Add($"{what} {_t.Frame}");

    /// <summary>
    /// Timeline: a→1 over 0–1 s, joined by b→1 over 0–0.5 s, then a→3 over 1–2 s, b→2 inserted at 1.5–2.5 s,
    /// callbacks at 1 s (appended after the first step) and at 2.25 s; 2.5 s long in all.
    /// </summary>
    [Fact]
    public void Append_join_and_insert_place_tweens_and_callbacks_on_one_timeline()
    {
        var seq = Tweens.Sequence()
            .Append(A(1f, 1f))
            .Join(B(1f, 0.5f))
            .AppendCallback(() => Note("callback 1s"))
            .Append(A(3f, 1f))
            .Insert(1.5f, B(2f, 1f))
            .InsertCallback(2.25f, () => Note("callback 2.25s"))
            .OnComplete(() => Note("sequence complete"));
        // The inserted tween sets the length: 1.5 + 1 = 2.5 s, past the appended items that end at
        // 2 s.
        Assert.Equal(2.5f, seq.Duration, 4);

        _t.StepFrames(30);
        MathAssert.Near(0.5f, _a, 1e-4f);
        Assert.Equal(1f, _b);
        // Frame 90 is 1.5 s: a is halfway from 1 to 3, and the inserted b tween has only just
        // started, so b has not moved yet.
        _t.StepFrames(60);
        MathAssert.Near(2f, _a, 1e-4f);
        Assert.Equal(1f, _b);
        _t.StepFrames(60);
        // Order matters within a frame. At frame 60 the first tween completes, then the callback
        // runs, then the next tween starts from the value the first one left.
        Assert.Equal(new[]
        {
            "a start 1 from 0", "b start 1", "b1 complete 30", "a1 complete 60", "callback 1s 60", "a start 60 from 1",
            "b start 90", "a3 complete 120", "callback 2.25s 135", "b2 complete 150", "sequence complete 150",
        }, _seen);
        Assert.Equal(3f, _a);
        Assert.Equal(2f, _b);
    }

    [Fact]
    public void Intervals_and_a_delay_move_the_items_later()
    {
        var seq = Tweens.Sequence().Append(A(1f, 0.5f)).AppendInterval(0.5f).AppendCallback(() => Note("after pause"))
            .PrependInterval(0.25f).SetDelay(0.25f).OnComplete(() => Note("complete"));
        // The length is 0.25 + 0.5 + 0.5 = 1.25 s. The sequence's own delay is not part of it, but
        // does push the first start to 0.5 s, frame 30, and the end to frame 90.
        Assert.Equal(1.25f, seq.Duration, 4);
        _t.StepFrames(29);
        Assert.Empty(_seen);
        _t.StepFrames(61);
        Assert.Equal(new[] { "a start 30 from 0", "a1 complete 60", "after pause 90", "complete 90" }, _seen);
    }

    [Fact]
    public void A_tween_that_follows_another_starts_where_that_one_ended()
    {
        // Both tweens are built while a is 2, yet the second starts from 4: the start value is
        // read when a tween begins. At frame 45 it is halfway from 4 to 0.
        _a = 2f;
        Tweens.Sequence().Append(A(4f, 0.5f)).Append(A(0f, 0.5f));
        _t.StepFrames(45);
        MathAssert.Near(2f, _a, 1e-4f);
        Assert.Contains("a start 30 from 4", _seen);
    }

    [Fact]
    public void A_restart_loop_rewinds_the_tweens_and_runs_the_callbacks_again()
    {
        var seq = Tweens.Sequence().AppendCallback(() => Note("begin")).Append(A(1f, 0.5f)).Append(B(1f, 0.5f))
            .SetLoops(2, LoopType.Restart);
        // Frame 75 is 0.25 s into the second pass. The rewind has put b back to 0, and a is
        // halfway up again.
        _t.StepFrames(75);
        MathAssert.Near(0.5f, _a, 1e-4f);
        Assert.Equal(0f, _b);
        _t.StepFrames(45);
        Assert.False(seq.IsActive);
        Assert.Equal(new[] { "begin 1", "begin 60" }, _seen.Where(s => s.StartsWith("begin", StringComparison.Ordinal)));
        Assert.Equal(1f, _a);
        Assert.Equal(1f, _b);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards()
    {
        Tweens.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        // The timeline turns round at frame 60, so frame 75 shows its state at 0.75 s and frame
        // 105 its state at 0.25 s. The b tween is undone before the a tween.
        _t.StepFrames(75);
        Assert.Equal(1f, _a);
        MathAssert.Near(0.5f, _b, 1e-4f);
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _a, 1e-4f);
        Assert.Equal(0f, _b);
        _t.StepFrames(15);
        Assert.Equal(0f, _a);
    }

    [Fact]
    public void A_sequence_pauses_and_resumes_as_one()
    {
        var seq = Tweens.Sequence().Append(A(1f, 1f));
        _t.StepFrames(30);
        seq.Pause();
        // These frames must not count: 90 are stepped in all, and the one-second tween finishes on
        // the 60 played.
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _a, 1e-4f);
        seq.Play();
        _t.StepFrames(30);
        Assert.Equal(1f, _a);
    }

    [Fact]
    public void A_restarted_sequence_rewinds_and_runs_its_first_callback_again()
    {
        var seq = Tweens.Sequence().AppendCallback(() => Note("begin")).Append(A(1f, 1f));
        _t.StepFrames(30);
        seq.Restart();
        // The rewind takes effect within the call, before another frame is stepped.
        Assert.Equal(0f, _a);
        _t.StepFrames(60);
        // The callback runs again after the restart but the tween's start note does not, so
        // OnStart fires once while sequence callbacks repeat.
        Assert.Equal(new[] { "begin 1", "a start 1 from 0", "begin 31", "a1 complete 90" }, _seen);
        Assert.Equal(1f, _a);
    }

    [Fact]
    public void A_sequence_with_an_ease_eases_its_whole_timeline()
    {
        Tweens.Sequence().Append(A(1f, 1f)).SetEase(Ease.InQuad);
        _t.StepFrames(30);
        // The inner tween is linear, so 0.5² = 0.25 can only come from the sequence's ease on its
        // own time.
        MathAssert.Near(0.25f, _a, 1e-4f);
    }

    [Fact]
    public void Tweens_inside_a_sequence_are_driven_only_by_it()
    {
        var inner = A(1f, 1f).SetTarget(this);
        var seq = Tweens.Sequence().Append(inner);
        // The tween has this target, but once appended it is no longer found by it.
        Assert.False(Tweens.IsTweening(this));
        // Pause and Kill on a tween inside a sequence have no effect: it still runs to its end and
        // completes.
        inner.Pause();
        inner.Kill();
        _t.StepFrames(60);
        Assert.Equal(1f, _a);
        Assert.True(inner.IsComplete);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_refuses_endless_started_or_taken_tweens_and_changes_after_its_start()
    {
        var endless = A(1f, 1f).SetLoops(-1);
        var taken = B(1f, 1f);
        var other = Tweens.Sequence().Append(taken);
        // Both appends are refused, one because an endless tween would give the timeline no
        // length, the other because the tween already belongs to another sequence. Each refusal
        // logs an error and leaves the duration at 0.
        var seq = Tweens.Sequence().Append(endless).Append(taken);
        Assert.Equal(0f, seq.Duration);
        Assert.Equal(2, _t.ErrorTexts.Count());
        // One step starts the sequence, after which adding the interval is refused too. The other
        // sequence keeps its tween and its length of 1 s.
        _t.StepFrames(1);
        seq.AppendInterval(1f);
        Assert.Equal(0f, seq.Duration);
        Assert.Equal(1f, other.Duration);
        Assert.Contains("A sequence cannot change once it has started", _t.ErrorTexts);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_are()
    {
        var seq = Tweens.Sequence().Append(A(1f, 1f)).OnKill(() => Note("killed"));
        _t.StepFrames(30);
        seq.Kill();
        _t.StepFrames(30);
        // The value stays where frame 30 left it, and the log has no completion note: a kill
        // neither finishes nor rewinds.
        MathAssert.Near(0.5f, _a, 1e-4f);
        Assert.Equal(new[] { "a start 1 from 0", "killed 30" }, _seen);
    }

    [Fact]
    public void Completing_a_sequence_runs_what_is_left_of_its_timeline()
    {
        var seq = Tweens.Sequence().Append(A(1f, 1f)).AppendCallback(() => Note("end callback")).Append(B(2f, 1f));
        _t.StepFrames(6);
        seq.Complete();
        Assert.Equal(1f, _a);
        Assert.Equal(2f, _b);
        // Everything after the first note carries frame 6. Completing plays the rest of the
        // timeline in order inside the call, including the start and end of a tween that had not
        // begun.
        Assert.Equal(new[] { "a start 1 from 0", "a1 complete 6", "end callback 6", "b start 6", "b2 complete 6" }, _seen);
    }
}
