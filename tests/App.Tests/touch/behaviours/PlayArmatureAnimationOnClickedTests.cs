/*
 * Taps a character on screen and checks which rig animation plays, who is told of the tap, and how
 * the optional jump runs. One Character method builds rig data with three named, timed animations;
 * the other puts that rig and the tap component on a box body from TouchScene. Tests tap through
 * the scene, step time past the 0.5 s wave where they need its end, and read the animation on
 * track 0 through Current.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Skeletal;

namespace App.Tests.touch.behaviours;

public class PlayArmatureAnimationOnClickedTests : IDisposable
{
    private readonly TouchScene _s = new();

    public void Dispose() => _s.Dispose();

    private static RigData Character() => DataAsset.Create<RigData>(d =>
    {
        d.Animations.Add(new RigAnimation("idle", 1f));
        d.Animations.Add(new RigAnimation("wave", 0.5f));
        d.Animations.Add(new RigAnimation("happy", 1f));
    });

    private PlayArmatureAnimationOnClicked Character(string afterTouchIdle)
    {
        var o = _s.Body("character", 0f, 0f);
        // The object stays inactive until rig data and animation names are set, so that both
        // components wake with them in place.
        o.SetActive(false);
        var rig = o.AddComponent<SceneRig>();
        rig.Data = Character();
        var taps = o.AddComponent<PlayArmatureAnimationOnClicked>();
        taps.skeletonAnimation = rig;
        taps.idleAnimationName = "idle";
        taps.touchAnimationName = "wave";
        taps.afterTouchidleAnimationName = afterTouchIdle;
        o.SetActive(true);
        return taps;
    }

    private static string Current(PlayArmatureAnimationOnClicked taps) => taps.skeletonAnimation!.Animator!.GetCurrent(0)!.AnimationName;

    [Fact]
    public void A_tap_plays_the_touch_animation_once_and_returns_to_the_idle_ready_for_the_next_tap()
    {
        // With None as the after-touch name the character goes back to its plain idle.
        var taps = Character("None");
        var told = new List<string>();
        taps.AddOnTapCallback((c, p) => told.Add($"{c.Owner.Name}@{p.X:0.#}"));
        Assert.Equal("idle", Current(taps));

        // The box reaches only 0.25 from its centre, so a finger at 0.5 is beside it: the manager
        // also picks objects near the touch.
        _s.Tap(0.5f, 0f);
        Assert.Equal("wave", Current(taps));
        _s.T.StepSeconds(0.6f);

        Assert.Equal("idle", Current(taps));
        Assert.False(taps.IsPlaying);
        Assert.Equal(new[] { "character@0.5" }, told);
    }

    [Fact]
    public void A_removed_tap_callback_is_not_told_and_the_others_still_are()
    {
        var taps = Character("None");
        var told = new List<string>();
        Action<PlayArmatureAnimationOnClicked, Vector3> first = (_, _) => told.Add("first");
        Action<PlayArmatureAnimationOnClicked, Vector3> second = (_, _) => told.Add("second");
        taps.AddOnTapCallback(first);
        taps.AddOnTapCallback(second);

        taps.RemoveOnTapCallback(first);
        // A lambda that was never added matches no entry; removing it must neither throw nor
        // disturb the list.
        taps.RemoveOnTapCallback((_, _) => told.Add("never added"));
        _s.Tap(0f, 0f);

        Assert.Equal(new[] { "second" }, told);
    }

    [Fact]
    public void With_another_after_touch_idle_taps_stay_off_until_the_character_is_enabled_again()
    {
        var taps = Character("happy");

        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.6f);
        Assert.Equal("happy", Current(taps));
        _s.Tap(0f, 0f);
        Assert.Equal("happy", Current(taps));

        // Turning the object off and on is what makes it tappable again; the second tap above
        // changed nothing.
        taps.Owner.SetActive(false);
        taps.Owner.SetActive(true);
        _s.Tap(0f, 0f);
        Assert.Equal("wave", Current(taps));
    }

    [Fact]
    public void With_the_jump_a_tap_squashes_and_lifts_the_character_after_its_delay_and_lands_it_back()
    {
        var taps = Character("None");
        taps.doJump = true;
        taps.doJumpParams = new Engine.Maths.Vector3(0.18f, 2.6f, 0.1f);
        var start = taps.Transform.Position;

        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.05f);
        Assert.Equal(start, taps.Transform.Position);
        float highest = start.Y;
        for (int i = 0; i < 60; i++)
        {
            _s.T.StepFrames(1);
            highest = System.Math.Max(highest, taps.Transform.Position.Y);
        }

        // The height is sampled once a frame and can miss the exact peak, hence a range and not
        // one value.
        Assert.InRange(highest - start.Y, 1.5f, 2.05f);
        Assert.Equal(start.Y, taps.Transform.Position.Y, 3);
        Assert.Equal(Engine.Maths.Vector3.One, taps.Transform.LocalScale);
    }
}
