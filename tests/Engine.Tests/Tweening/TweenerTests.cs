/*
 * Checks how a tween settles its start, end and duration, and how vectors, colours and rotations
 * are interpolated. Move builds a linear tween on the shared _point, which tests also write
 * directly to choose the start or shift it during a delay. Values are read back after a counted
 * number of frames, at 60 to the second.
 */
using Engine.Maths;
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TweenerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private Vector3 _point;

    public void Dispose() => _t.Dispose();

    private Tweener<Vector3> Move(Vector3 end, float duration) =>
        Tweens.To(() => _point, v => _point = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_relative_tween_adds_its_end_to_the_start_it_reads()
    {
        _point = new Vector3(1f, 1f, 0f);
        // The offset is applied when the delay ends, so the end is 5 + 2 = 7 and not the 1 + 2 = 3
        // seen at creation. From then on EndValue holds the absolute end.
        var tween = Move(new Vector3(2f, 0f, 0f), 1f).SetRelative().SetDelay(0.5f);
        _t.StepFrames(10);
        _point = new Vector3(5f, 5f, 0f);
        _t.StepFrames(80);
        Assert.Equal(new Vector3(7f, 5f, 0f), _point);
        Assert.Equal(new Vector3(7f, 5f, 0f), tween.EndValue);
    }

    [Fact]
    public void Change_end_value_with_a_snapped_start_and_a_restart_goes_from_here_to_the_new_end()
    {
        var tween = Move(new Vector3(10f, 0f, 0f), 1f).SetAutoKill(false);
        _t.StepFrames(30);
        MathAssert.Near(new Vector3(5f, 0f, 0f), _point, 1e-3f);
        // Snapping takes the current (5, 0, 0) as the start and Restart clears the elapsed time.
        // Half of the new 2 s then gives y = 2.
        tween.ChangeEndValue(new Vector3(5f, 4f, 0f), 2f, snapStartValue: true).Restart();
        Assert.Equal(2f, tween.Duration);
        _t.StepFrames(60);
        MathAssert.Near(new Vector3(5f, 2f, 0f), _point, 1e-3f);
        _t.StepFrames(60);
        Assert.Equal(new Vector3(5f, 4f, 0f), _point);
    }

    [Fact]
    public void Change_end_value_without_a_snap_keeps_the_old_start()
    {
        var tween = Move(new Vector3(10f, 0f, 0f), 1f);
        _t.StepFrames(30);
        tween.ChangeEndValue(new Vector3(20f, 0f, 0f));
        _t.StepFrames(1);
        // Start and elapsed time are kept, so the point jumps straight onto the new line: 31/60 of
        // 20 is about 10.3, up from 5 one frame before.
        MathAssert.Near(new Vector3(20f * 31f / 60f, 0f, 0f), _point, 1e-3f);
    }

    [Fact]
    public void A_speed_based_tween_takes_its_duration_from_the_distance()
    {
        _point = new Vector3(0f, 3f, 0f);
        // The duration argument is read as units per second. The points are 5 apart, a 3-4-5
        // triangle, and 5 / 2.5 gives 2 s, or 120 frames.
        var tween = Move(new Vector3(4f, 0f, 0f), 2.5f).SetSpeedBased();
        _t.StepFrames(1);
        Assert.Equal(2f, tween.Duration, 4);
        _t.StepFrames(119);
        Assert.Equal(new Vector3(4f, 0f, 0f), _point);
    }

    [Fact]
    public void Colours_tween_by_channel_and_alpha_tweens_keep_the_live_colour()
    {
        var colour = new Color(0f, 0f, 0f, 0f);
        Tweens.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 1f), 1f).SetEase(Ease.Linear);
        _t.StepFrames(30);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), colour);

        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.ToAlpha(() => tint, c => tint = c, 0f, 1f).SetEase(Ease.Linear);
        _t.StepFrames(30);
        // Red is changed from outside while the tween runs. It survives because the alpha tween
        // reads the live colour and replaces just its alpha.
        tint.R = 1f;
        _t.StepFrames(30);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), tint);
    }

    [Fact]
    public void Rotations_tween_the_short_way_round()
    {
        var rotation = Quaternion.Euler(0f, 0f, 350f);
        Tweens.To(() => rotation, q => rotation = q, Quaternion.Euler(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        _t.StepFrames(30);
        // The short way from 350 to 10 passes through 0 at the middle; the long way would be at
        // 180.
        MathAssert.NearAngle(0f, rotation.EulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void An_overshooting_ease_goes_past_the_end()
    {
        float value = 0f;
        float highest = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => highest = MathF.Max(highest, value));
        _t.StepFrames(60);
        // The overshoot has to show up in the updates, since the last step writes exactly 1 and
        // hides it from the final value.
        Assert.True(highest > 1.05f);
        Assert.Equal(1f, value);
    }
}
