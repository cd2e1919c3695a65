/*
 * Plays the fixture's animations on a scene rig and compares bone poses with worked numbers. The
 * constructor adds the rig to a test engine, gives it the loaded data and then initializes it.
 * Each test sets animations on tracks, steps frames (60 to a second) and reads bones through Bone.
 */
using Skeletal;
using TestSupport;

namespace Engine.Tests.Skeletal;

public class RigPoseTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly RigFixture _files = new();
    private readonly SceneRig _rig;

    public RigPoseTests()
    {
        _rig = _t.Add<SceneRig>("probe");
        _rig.Data = _files.Load()!;
        _rig.Initialize();
    }

    public void Dispose()
    {
        _t.Dispose();
        _files.Dispose();
    }

    private RigBone Bone(string name) => _rig.Rig!.FindBone(name)!;

    [Fact]
    public void Keys_interpolate_and_a_loop_wraps_to_its_first_key()
    {
        _rig.Animator!.SetAnimation(0, "wave", loop: true);
        _t.StepFrames(30);
        Assert.Equal(45f, Bone("arm").Rotation, 1);

        // That makes 66 frames, 6 past the one-second loop; at 90 degrees a second the arm stands
        // at 9.
        _t.StepFrames(36);
        Assert.Equal(9f, Bone("arm").Rotation, 1);
    }

    [Fact]
    public void A_replacing_animation_mixes_in_over_the_default_mix_and_lets_go_of_what_the_first_keyed()
    {
        _rig.Data!.DefaultMix = 0.5f;
        _rig.Animator!.SetAnimation(0, "lift", loop: false);
        _t.StepFrames(60);
        Assert.Equal(20f, Bone("root").Y, 1);

        var wave = _rig.Animator.SetAnimation(0, "wave", loop: false)!;
        Assert.Equal(0.5f, wave.MixDuration);
        // Fifteen frames are 0.25 s, half of the 0.5 s mix. The root, which "wave" does not key,
        // has fallen from 20 to 10, and the arm shows half of wave's own 22.5 degrees.
        _t.StepFrames(15);
        Assert.Equal(0.5f, wave.MixAlpha, 2);
        Assert.Equal(10f, Bone("root").Y, 1);
        Assert.Equal(0.5f * 22.5f, Bone("arm").Rotation, 1);

        _t.StepFrames(15);
        Assert.Null(wave.MixingFrom);
        Assert.Equal(0f, Bone("root").Y, 1);
        Assert.Equal(45f, Bone("arm").Rotation, 1);
    }

    [Fact]
    public void Emptying_the_tracks_with_a_mix_eases_back_to_the_setup_pose_and_without_one_snaps_there()
    {
        _rig.Animator!.SetAnimation(0, "lift", loop: false);
        _t.StepFrames(60);
        _rig.Animator.SetEmptyAnimations(1f);
        // Half of the one-second mix, so half of the lift of 20 remains.
        _t.StepFrames(30);
        Assert.Equal(10f, Bone("root").Y, 1);

        _rig.Animator.SetAnimation(0, "lift", loop: false);
        _t.StepFrames(60);
        _rig.Animator.SetEmptyAnimations(0f);
        _t.StepFrames(1);
        Assert.Equal(0f, Bone("root").Y, 1);
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys()
    {
        _rig.Animator!.SetAnimation(0, "lift", loop: false);
        _rig.Animator.SetAnimation(1, "wave", loop: false);
        _t.StepFrames(60);

        Assert.Equal(20f, Bone("root").Y, 1);
        Assert.Equal(90f, Bone("arm").Rotation, 1);
    }
}
