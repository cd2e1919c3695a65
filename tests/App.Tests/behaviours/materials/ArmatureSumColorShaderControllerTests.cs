/*
 * Steps a TestEngine to check when ArmatureSumColorShaderController copies its colour into the
 * material of the UiRig on the same object. Writes are counted through the controller's log line,
 * and the result is read back from the material's _SumColor. xunit builds a new instance of the
 * class for each test, so the engine and its log start fresh.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Skeletal;
using TestSupport;

namespace App.Tests.behaviours.materials;

public class ArmatureSumColorShaderControllerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares whole log entries, so a change to the controller's log text would turn these counts
    /// to 0.
    /// </summary>
    private int Updates() => _t.LogTexts.Count(l => l == "UPDATING MAT!~");

    [Fact]
    public void A_changed_colour_is_written_once_to_the_rig_material_and_an_untouched_one_never()
    {
        var o = new SceneObject("rig");
        var rig = o.AddComponent<UiRig>();
        rig.Material = new Material("rig");
        var controller = o.AddComponent<ArmatureSumColorShaderController>();
        _t.StepFrames(3);
        Assert.Equal(0, Updates());

        controller.color = new Color(0.2f, 0.1f, 0f, 0f);
        _t.StepFrames(3);

        Assert.Equal(1, Updates());
        Assert.Equal(new Color(0.2f, 0.1f, 0f, 0f), rig.Material.GetColor("_SumColor"));
        Assert.Same(rig.Material, controller.mat);
    }

    [Fact]
    public void Without_a_rig_or_a_material_nothing_is_written_but_the_colour_counts_as_done()
    {
        var bare = new SceneObject("bare").AddComponent<ArmatureSumColorShaderController>();
        var noMaterial = new SceneObject("plain");
        noMaterial.AddComponent<UiRig>();
        var plain = noMaterial.AddComponent<ArmatureSumColorShaderController>();
        bare.color = plain.color = Color.Red;
        _t.StepFrames(1);

        // The material arrives after the frame that used up the red change, so the next two frames
        // write nothing; only the new blue triggers a write.
        var material = new Material("late");
        noMaterial.GetComponent<UiRig>()!.Material = material;
        _t.StepFrames(2);

        Assert.Equal(0, Updates());
        plain.color = Color.Blue;
        _t.StepFrames(1);
        Assert.Equal(1, Updates());
        Assert.Equal(Color.Blue, material.GetColor("_SumColor"));
    }
}
