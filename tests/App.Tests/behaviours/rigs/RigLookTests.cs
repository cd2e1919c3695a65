/*
 * Checks components that change how a rig looks: fill values on a material, random skins, slot
 * colours and the alpha of a UI rig. The tests build their objects through RigScene or directly,
 * set the component's fields, and step time to just before and just after the moment a change is
 * due. Several components write late or on request, so a test also checks that nothing has changed
 * too early. Colours altered by the test itself show whether a component overwrites them or leaves
 * them alone.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Skeletal;
using Yelk;

namespace App.Tests.behaviours.rigs;

public class RigLookTests : IDisposable
{
    private readonly RigScene _s = new();
    private static readonly Color Pink = new(1f, 0.4f, 0.6f, 1f);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Puts the filler on the same object as its renderer but leaves rend unset, so a test can
    /// point rend at a different renderer.
    /// </summary>
    private ArmatureSetFilledMaterialValues Filler(bool setOnStart, out MeshRenderer renderer)
    {
        var holder = new SceneObject("character");
        renderer = holder.AddComponent<MeshRenderer>();
        var filler = holder.AddComponent<ArmatureSetFilledMaterialValues>();
        filler.setOnStart = setOnStart;
        filler.color = Pink;
        filler.phase = 0.7f;
        return filler;
    }

    /// <summary>
    /// The write is due at 0.1 second, so the checks at 0.08 and 0.13 bracket it. Before it, the
    /// material does not have the property at all. The setValues flag is down afterwards, so the
    /// values are not written again each frame.
    /// </summary>
    [Fact]
    public void Fill_values_are_written_to_the_own_material_a_tenth_of_a_second_after_start()
    {
        var filler = Filler(true, out var renderer);
        _s.T.StepSeconds(0.08f);
        Assert.False(renderer.Material.HasProperty("_FillColor"));

        _s.T.StepSeconds(0.05f);

        Assert.Equal(Pink, renderer.Material.GetColor("_FillColor"));
        Assert.Equal(0.7f, renderer.Material.GetFloat("_FillPhase"));
        Assert.False(filler.setValues);
    }

    /// <summary>
    /// SetPhase() writes to the renderer on the filler's own object even when rend points
    /// elsewhere, while SetColor() writes to rend. Raising setValues takes another path: on the
    /// next frame the phase, now 0.2, goes to rend.
    /// </summary>
    [Fact]
    public void Without_set_on_start_nothing_is_written_until_asked_and_the_phase_goes_to_the_object_own_renderer()
    {
        var filler = Filler(false, out var own);
        var other = new SceneObject("other").AddComponent<MeshRenderer>();
        filler.rend = other;
        _s.T.StepSeconds(0.5f);
        Assert.False(own.Material.HasProperty("_FillPhase"));
        Assert.False(other.Material.HasProperty("_FillColor"));

        filler.SetPhase();
        filler.SetColor();
        Assert.Equal(0.7f, own.Material.GetFloat("_FillPhase"));
        Assert.False(other.Material.HasProperty("_FillPhase"));
        Assert.Equal(Pink, other.Material.GetColor("_FillColor"));

        filler.phase = 0.2f;
        filler.setValues = true;
        _s.T.StepFrames(1);
        Assert.Equal(0.2f, other.Material.GetFloat("_FillPhase"));
    }

    /// <summary>
    /// The change is due after one second, between the checks at 0.9 and 1.1. An unknown skin name
    /// keeps "default" but still resets the slots, turning the pink hat white. An empty list does
    /// nothing, so the hat stays pink.
    /// </summary>
    [Theory]
    [InlineData(new[] { "red" }, "red")]
    [InlineData(new[] { "missing" }, "default")]
    [InlineData(new string[0], "default")]
    public void A_random_skin_is_worn_a_second_after_start_with_the_slots_back_to_setup(string[] skins, string worn)
    {
        var rig = _s.Rig();
        rig.Rig!.FindSlot("hat")!.Color = Pink;
        var skinner = rig.Owner.AddComponent<SetArmatureRandomSkin>();
        skinner.skeleton = rig;
        skinner.randomSkins = skins;
        skinner.setAtStart = true;
        _s.T.StepSeconds(0.9f);
        Assert.Equal("default", rig.Rig.Skin);

        _s.T.StepSeconds(0.2f);

        Assert.Equal(worn, rig.Rig.Skin);
        Assert.Equal(skins.Length == 0 ? Pink : Color.White, rig.Rig.FindSlot("hat")!.Color);
    }

    /// <summary>
    /// SetRandomSkin() acts at once, so no frames are stepped. If both skins are equally likely, 40
    /// draws miss one of them with a chance of 2 / 2^40, about two in a trillion.
    /// </summary>
    [Fact]
    public void The_skin_is_drawn_among_the_list()
    {
        var rig = _s.Rig();
        var skinner = rig.Owner.AddComponent<SetArmatureRandomSkin>();
        skinner.skeleton = rig;
        skinner.randomSkins = new[] { "red", "blue" };
        var worn = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            skinner.SetRandomSkin();
            worn.Add(rig.Rig!.Skin);
        }
        Assert.Equal(new HashSet<string> { "red", "blue" }, worn);
    }

    /// <summary>
    /// Activation paints the hat red at once, and the body, which is not listed, stays white.
    /// Setting the hat back to white mimics an animation overwriting it. Green tells the results
    /// apart: 0 if the hat was repainted red, 1 if it was left white.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Slot_colours_are_painted_when_enabled_and_every_frame_only_when_asked(bool update, float hatGreenAfterAnimation)
    {
        var rig = _s.Rig();
        rig.Owner.SetActive(false);
        var filling = rig.Owner.AddComponent<SkeletonSlotColorFilling>();
        filling.update = update;
        filling.filledSlots = new[]
        {
            new SkeletonSlotColorFilling.SlotNameAndColor { slotName = "hat", color = new Color(1f, 0f, 0f, 1f) },
            new SkeletonSlotColorFilling.SlotNameAndColor { slotName = "scarf", color = Pink },
        };
        rig.Owner.SetActive(true);
        var hat = rig.Rig!.FindSlot("hat")!;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hat.Color);
        Assert.Equal(Color.White, rig.Rig.FindSlot("body")!.Color);

        hat.Color = Color.White;
        _s.T.StepFrames(1);

        Assert.Equal(hatGreenAfterAnimation, hat.Color.G);
    }

    /// <summary>
    /// An alpha of 1 equals the starting value, so nothing is written and red stays 0.2. At 0.5 the
    /// whole colour is written: with updateColor off, red becomes 1 and not the current 0.2; with
    /// it on, the current 0.2 is kept.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(0.5f, false, 0.5f, 1f)]
    [InlineData(0.5f, true, 0.5f, 0.2f)]
    public void The_ui_rig_alpha_is_written_at_the_next_frame_only_when_it_changes(float alpha, bool updateColor, float writtenAlpha, float writtenRed)
    {
        var holder = new SceneObject("ui character");
        holder.SetActive(false);
        var graphic = holder.AddComponent<UiRig>();
        var controller = holder.AddComponent<SkeletonGraphicAlphaController>();
        controller.updateColor = updateColor;
        holder.SetActive(true);
        // Set after activation, so this colour differs from the one the graphic had when the
        // controller became active.
        graphic.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var before = graphic.Color;

        controller.SetAlpha(alpha);
        // SetAlpha() only records the value; the graphic changes when the next frame runs.
        Assert.Equal(before, graphic.Color);
        _s.T.StepFrames(1);

        Assert.Equal(alpha == 1f ? before.R : writtenRed, graphic.Color.R);
        Assert.Equal(writtenAlpha, graphic.Color.A);
        Assert.Equal(alpha, controller.GetAlpha());
    }
}
