/*
 * Checks how a rig component ties its data to the engine's life cycle: when it initialises, how
 * its time advances and how its live state relates to the shared setup data. The first two tests
 * let engine frames drive the rig, while the last initialises it directly and needs no frame.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Skeletal;
using TestSupport;

namespace Engine.Tests.Skeletal;

public class RigComponentTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static RigData Bunny() => DataAsset.Create<RigData>(d =>
    {
        d.Animations.Add(new RigAnimation("idle", 1f));
        d.Skins.Add("winter");
        d.Slots.Add(new RigSlotData("ear") { SetupColor = Color.Gray });
    });

    [Fact]
    public void A_rig_with_data_initialises_when_it_wakes_and_advances_once_per_frame_in_scaled_time()
    {
        var holder = new SceneObject("bunny");
        // The holder is inactive while the component is added, so the data is in place before the
        // rig wakes.
        holder.SetActive(false);
        var rig = holder.AddComponent<SceneRig>();
        rig.Data = Bunny();
        rig.TimeScale = 2f;
        int updates = 0;
        rig.Updated += _ => updates++;
        Assert.False(rig.IsInitialized);

        holder.SetActive(true);
        Assert.True(rig.IsInitialized);
        var idle = rig.Animator!.SetAnimation(0, "idle", loop: true)!;
        _t.Engine.Time.TimeScale = 0.5f;
        _t.StepFrames(6);

        Assert.Equal(6, updates);
        // The engine's scale of 0.5 and the rig's 2 cancel out, so six frames advance the track by
        // six unscaled frame lengths.
        Assert.Equal(6 * TestEngine.FrameSeconds, idle.TrackTime, 4);
    }

    [Fact]
    public void A_rig_given_its_data_after_waking_initialises_at_its_next_step_and_then_reports_the_update()
    {
        var rig = _t.Add<UiRig>("ui bunny");
        bool initialisedWhenReported = false;
        rig.Updated += r => initialisedWhenReported = r.IsInitialized;
        Assert.Null(rig.Animator);

        rig.Data = Bunny();
        _t.StepFrames(1);

        // The flag is set inside the handler, so it proves that initialisation came before the
        // report within the same step.
        Assert.True(initialisedWhenReported);
    }

    [Fact]
    public void Skins_change_only_to_names_the_rig_has_and_slots_return_to_their_setup_colour()
    {
        var rig = _t.Add<SceneRig>();
        rig.Data = Bunny();
        rig.Initialize();
        var live = rig.Rig!;

        Assert.Equal(RigData.DefaultSkin, live.Skin);
        Assert.True(live.SetSkin("winter"));
        Assert.False(live.SetSkin("summer"));
        // The refused name leaves the skin chosen before it in place.
        Assert.Equal("winter", live.Skin);

        var ear = live.FindSlot("ear")!;
        ear.Color = Color.Red;
        Assert.Equal(Color.Red, ear.Color);
        live.SetSlotsToSetupPose();
        Assert.Equal(Color.Gray, ear.Color);
        Assert.Null(live.FindSlot("tail"));
    }
}
