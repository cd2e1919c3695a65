/*
 * Exercises components that play animations on a skeletal rig: a player with a reset animation, a
 * character shown for one animation, and a time scale tween. RigScene supplies the engine, the
 * rigs, their animation data and a count of played sounds. Player() and Shower() wire a component
 * to a rig; the tests then request an animation, step time and inspect the current track or the
 * rig's active state. Some rigs start without data, to check that a request made too early is
 * carried out once data arrives.
 */
using Engine.Core;
using Skeletal;
using Tweening;

namespace App.Tests.behaviours.rigs;

public class ArmaturePlayersTests : IDisposable
{
    private readonly RigScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Attaches the player to the rig's own object with "wave" as its animation. An empty reset
    /// name means there is nothing to play afterwards.
    /// </summary>
    private ArmatureAnimationPlayer Player(SceneRig rig, string reset)
    {
        var player = rig.Owner.AddComponent<ArmatureAnimationPlayer>();
        player.skeleton = rig;
        player.animationToPlay = "wave";
        player.animationToReset = reset;
        return player;
    }

    /// <summary>
    /// In the second case Play() comes before the rig has data, so the request has to wait and
    /// "wave" starts in the frame after the data is set. With an empty reset name the track keeps
    /// "wave" at its end.
    /// </summary>
    [Theory]
    [InlineData(true, "reset", "reset")]
    [InlineData(false, "reset", "reset")]
    [InlineData(true, "", "wave")]
    public void Play_runs_the_animation_once_then_holds_the_reset_or_its_own_last_pose(bool initialised, string reset, string held)
    {
        var rig = _s.Rig(withData: initialised);
        var player = Player(rig, reset);

        player.Play();
        if (!initialised)
        {
            Assert.Null(rig.Animator);
            rig.Data = RigScene.Data();
        }
        _s.T.StepFrames(1);
        Assert.Equal("wave", RigScene.Current(rig));
        // Must outlast "wave" and the reset animation together, because the checks below expect
        // the held track to be complete and its time to equal its duration.
        _s.T.StepSeconds(1f);

        var current = rig.Animator!.GetCurrent(0)!;
        Assert.Equal(held, current.AnimationName);
        Assert.True(current.IsComplete);
        Assert.Equal(current.Animation.Duration, current.AnimationTime);
    }

    /// <summary>
    /// Deserialising happens while the rig has no data, so the names can be read only after the
    /// data is set and a frame has run. The old entry "stale" must be replaced, not added to.
    /// </summary>
    [Fact]
    public void Loading_lists_the_rig_animation_names_in_data_order_once_the_rig_is_ready()
    {
        var rig = _s.Rig(withData: false);
        var player = Player(rig, "");
        player.animationsNameList = new List<string> { "stale" };

        player.OnAfterDeserialize();
        rig.Data = RigScene.Data();
        _s.T.StepFrames(1);

        Assert.Equal(new[] { "idle", "wave", "reset" }, player.animationsNameList);
    }

    /// <summary>
    /// The test does not call OnAfterDeserialize itself; instantiating and one frame are enough.
    /// The template's list stays empty, which shows that the copy fills a list of its own.
    /// </summary>
    [Fact]
    public void A_copy_of_a_character_template_lists_its_animation_names_without_being_asked()
    {
        var template = SceneObject.CreateTemplate("Character");
        var rig = template.AddComponent<SceneRig>();
        rig.Data = RigScene.Data();
        var player = template.AddComponent<ArmatureAnimationPlayer>();
        player.skeleton = rig;

        var copy = EngineObject.Instantiate(player);
        _s.T.StepFrames(1);

        Assert.Equal(new[] { "idle", "wave", "reset" }, copy.animationsNameList);
        Assert.Empty(player.animationsNameList);
    }

    /// <summary>
    /// The component sits on a separate object, which stays active while the rig's object is
    /// hidden. The frame stepped here lets it hide the rig before the test continues.
    /// </summary>
    private ArmatureAttachedToCamController Shower(SceneRig rig, float delay)
    {
        var shower = new SceneObject("shower").AddComponent<ArmatureAttachedToCamController>();
        shower.skeletonAnimation = rig;
        shower.animationToPlay = "wave";
        shower.delay = delay;
        shower.sound = RigScene.Click;
        _s.T.StepFrames(1);
        return shower;
    }

    /// <summary>
    /// The second request at 0.3 seconds falls within the 0.5 second delay and is ignored. The
    /// character is visible at 0.55, so the delay was not restarted, and the single click shows
    /// that nothing was queued. By 1.15 it is hidden and ready again.
    /// </summary>
    [Fact]
    public void A_hidden_character_shows_once_after_the_delay_for_one_animation_with_its_sound_and_hides_again()
    {
        var rig = _s.Rig();
        var shower = Shower(rig, 0.5f);
        Assert.False(rig.Owner.ActiveSelf);

        shower.PlayAnimationOnce();
        _s.T.StepSeconds(0.3f);
        shower.PlayAnimationOnce();
        Assert.False(rig.Owner.ActiveSelf);
        _s.T.StepSeconds(0.25f);
        Assert.True(rig.Owner.ActiveSelf);
        Assert.Equal("wave", RigScene.Current(rig));

        _s.T.StepSeconds(0.6f);
        Assert.False(rig.Owner.ActiveSelf);
        Assert.True(shower.m_allowAnimation);
        Assert.Equal(1, _s.Played("click"));
    }

    /// <summary>
    /// Shower() sets a fixed sound, but with useRandomSound on and no random sounds given it is not
    /// used as a fallback. An unknown animation keeps the character hidden and leaves
    /// m_allowAnimation true, so a later request can still succeed.
    /// </summary>
    [Theory]
    [InlineData("wave", true)]
    [InlineData("missing", false)]
    public void Random_sounds_from_an_empty_list_play_nothing_and_a_missing_animation_leaves_it_ready(string animation, bool showsNow)
    {
        var rig = _s.Rig();
        var shower = Shower(rig, 0f);
        shower.useRandomSound = true;
        shower.animationToPlay = animation;

        shower.PlayAnimationOnce();
        _s.T.StepSeconds(0.2f);

        Assert.Equal(showsNow, rig.Owner.ActiveSelf);
        Assert.Equal(!showsNow, shower.m_allowAnimation);
        Assert.Equal(0, _s.Played("click"));
    }

    /// <summary>
    /// The linear tween goes from 1 to 3 in one second, so halfway is 2, compared to one decimal
    /// because time moves in frames. Once past the end the value must be exactly 3.
    /// </summary>
    [Fact]
    public void The_time_scale_tween_moves_the_rig_time_scale_to_its_end()
    {
        var rig = _s.Rig();
        rig.TwTimeScale(3f, 1f).SetEase(Ease.Linear);
        _s.T.StepSeconds(0.5f);
        Assert.Equal(2f, rig.TimeScale, 1);
        _s.T.StepSeconds(0.6f);
        Assert.Equal(3f, rig.TimeScale);
    }
}
