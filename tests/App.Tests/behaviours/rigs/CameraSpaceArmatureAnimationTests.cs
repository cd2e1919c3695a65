/*
 * Checks a zone that brings a character in front of the camera, plays an animation with a sound
 * and then puts the character away. Zone() builds the camera, a home object holding the rig, and
 * the zone with its collider. With hide set, the character appears at the camera point and is
 * hidden afterwards; without it, the character idles at home, flies to the camera and flies back.
 * While a run is under way m_allowAnim blocks further requests, and the tests step time to fixed
 * moments of that sequence.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Vexo.Modular;

namespace App.Tests.behaviours.rigs;

public class CameraSpaceArmatureAnimationTests : IDisposable
{
    private readonly RigScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The rig sits at local (1, 2, 0) under home, which gives the return trip an offset that can
    /// be checked. The holder is activated only after the fields are set, and one frame then puts
    /// the character in its hidden or idle state.
    /// </summary>
    private (CameraSpaceArmatureAnimation Zone, Transform Character, Transform Home) Zone(bool hide, float cameraZ = -10f)
    {
        _s.Camera(cameraZ);
        var home = new SceneObject("home").Transform;
        home.Position = new Vector3(4f, 0f, 0f);
        var rig = _s.Rig(parent: home);
        rig.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var holder = new SceneObject("zone");
        holder.SetActive(false);
        holder.AddComponent<BoxCollider2D>();
        var zone = holder.AddComponent<CameraSpaceArmatureAnimation>();
        zone.skeleton = rig;
        zone.animationName = "wave";
        zone.idleAnimation = "idle";
        zone.hideWhenNotInZone = hide;
        zone.soundToPlay = RigScene.Click;
        zone.startCameraLocalPosition = new Vector3(0f, -1f, 3f);
        holder.SetActive(true);
        _s.T.StepFrames(1);
        return (zone, rig.Transform, home);
    }

    /// <summary>
    /// The x and y of the camera point are used as given, but its z of 3 is replaced so that the
    /// world depth becomes 5: with the camera at z = -10, local z is 5 + 10 = 15. This happens
    /// inside PlayAnimation(), without a frame step.
    /// </summary>
    [Fact]
    public void A_hidden_character_plays_at_its_camera_point_and_world_depth_then_hides_without_parent()
    {
        var (zone, character, _) = Zone(hide: true);
        zone.setCustomZPosition = true;
        zone.zPosition = 5f;
        Assert.False(character.Owner.ActiveSelf);

        zone.PlayAnimation();

        Assert.True(character.Owner.ActiveSelf);
        Assert.Same(Vexo.Constants.Cam.Main!.Transform, character.Parent);
        Assert.Equal(new Vector3(0f, -1f, 15f), character.LocalPosition);
        Assert.Equal(5f, character.Position.Z, 4);
        Assert.False(zone.collider2d!.Enabled);
        Assert.Equal("wave", RigScene.Current(zone.skeleton!));

        // Long enough for "wave" to end. Afterwards the character is left without a parent, not
        // returned to home, and the collider is enabled again for the next run.
        _s.T.StepSeconds(0.6f);
        Assert.False(character.Owner.ActiveSelf);
        Assert.Null(character.Parent);
        Assert.True(zone.m_allowAnim);
        Assert.True(zone.collider2d.Enabled);
        Assert.Equal(1, _s.Played("click"));
    }

    /// <summary>
    /// The event is read when the 0.3 second delay ends, not when play begins, so clearing the
    /// field in between cancels it. The two checks fall at 0.25 and 0.35 seconds, on either side of
    /// the delay.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_event_is_raised_after_its_delay_while_it_is_still_set(bool keepEvent, int raises)
    {
        var (zone, _, _) = Zone(hide: true);
        var gameEvent = DataAsset.Create<GameEvent>();
        int raised = 0;
        var listener = _s.T.AddWired<GameEventListener>(l => l.Event = gameEvent);
        listener.Response.AddListener(() => raised++);
        zone.launchEvent = true;
        zone.eventToLaunch = gameEvent;
        zone.eventDelay = 0.3f;

        zone.PlayAnimation();
        if (!keepEvent) zone.eventToLaunch = null;
        _s.T.StepSeconds(0.25f);
        Assert.Equal(0, raised);
        _s.T.StepSeconds(0.1f);

        Assert.Equal(raises, raised);
    }

    /// <summary>
    /// Idle continues during the flight and "wave" starts on arrival, within 0.51 seconds. At about
    /// 1.01 the character is on its way back without a parent, and the request made then is
    /// ignored. At 2.21 it is home but still blocked; at 3.06, some two seconds after "wave" ended,
    /// it is ready.
    /// </summary>
    [Fact]
    public void An_idling_character_flies_to_the_camera_plays_once_returns_home_and_is_ready_two_seconds_after()
    {
        var (zone, character, home) = Zone(hide: false);
        Assert.Equal("idle", RigScene.Current(zone.skeleton!));

        zone.PlayAnimation();
        Assert.Equal("idle", RigScene.Current(zone.skeleton!));
        _s.T.StepSeconds(0.51f);
        Assert.Equal(new Vector3(0f, -1f, 3f), character.LocalPosition);
        Assert.Equal("wave", RigScene.Current(zone.skeleton!));

        _s.T.StepSeconds(0.5f);
        Assert.Equal("idle", RigScene.Current(zone.skeleton!));
        Assert.Null(character.Parent);
        zone.PlayAnimation();
        _s.T.StepSeconds(1.2f);
        Assert.Same(home, character.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), character.LocalPosition);
        Assert.False(zone.m_allowAnim);
        Assert.Equal("idle", RigScene.Current(zone.skeleton!));

        _s.T.StepSeconds(0.85f);
        Assert.True(zone.m_allowAnim);
    }

    /// <summary>
    /// Disabling at 0.2 seconds interrupts the flight. The extra second would reveal a flight or
    /// delayed step that kept running and moved the character away from home or restarted an
    /// animation.
    /// </summary>
    [Fact]
    public void Disabling_an_idling_character_mid_flight_puts_it_home_empties_its_track_and_makes_it_ready()
    {
        var (zone, character, home) = Zone(hide: false);
        zone.PlayAnimation();
        _s.T.StepSeconds(0.2f);

        zone.Enabled = false;
        _s.T.StepSeconds(1f);

        Assert.Same(home, character.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), character.LocalPosition);
        Assert.Equal(Skeletal.RigAnimation.EmptyName, RigScene.Current(zone.skeleton!));
        Assert.True(zone.m_allowAnim);
        Assert.True(zone.collider2d!.Enabled);
    }
}
