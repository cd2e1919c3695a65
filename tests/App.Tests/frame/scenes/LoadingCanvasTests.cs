/*
 * Checks the timing, material writes and end state of the rotating-planet loading canvas by
 * stepping a test engine frame by frame. The constructor builds the small object tree the canvas
 * needs and wires it, so each test starts with a canvas that has already woken and is switched
 * off. A test then starts a play or a stop, which hands back a task, and steps the engine for a
 * set time or until that task completes. Sixty frames make one second, so frame counts stand in
 * for elapsed time.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.frame.scenes;

public class LoadingCanvasTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly LoadingCanvasRotatingPlanet _canvas;
    private readonly Transform _graphics;

    public LoadingCanvasTests()
    {
        var root = UiObject.Create("LoadingCanvas");
        root.AddComponent<Canvas>();
        var background = UiObject.Create("Background", root.Transform);
        var image = background.AddComponent<Image>();
        image.Material = new Material("mask");
        var graphics = UiObject.Create("Graphics", root.Transform);
        var planet = UiObject.Create("Planet", graphics.Transform);
        _graphics = graphics.Transform;
        _canvas = _t.AddWired<LoadingCanvasRotatingPlanet>(c =>
        {
            c.backgroundImage = image;
            c.graphicsParent = graphics.Transform;
            c.planetRt = (RectTransform)planet.Transform;
        }, root);
        // Read back after the wiring, so the tests look at the material the image holds once the
        // canvas has woken.
        _mask = image.Material;
    }

    private readonly Material _mask;

    public void Dispose() => _t.Dispose();

    private bool Finish(Task task, int maxFrames)
    {
        // Stepping ends as soon as the task completes, so the engine's frame number afterwards is
        // the finishing frame; running out of frames gives false instead of a hang.
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) _t.StepFrames(1);
        return task.IsCompleted;
    }

    [Fact]
    public void Waking_puts_the_canvas_on_top_in_the_effects_layer_and_switches_it_off()
    {
        var canvas = _canvas.GetComponent<Canvas>()!;
        Assert.Equal(500, canvas.SortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.False(_canvas.Owner.ActiveSelf);
    }

    [Fact]
    public void A_play_covers_in_one_unit_while_the_graphics_pop_in_and_finishes_after_1_258_s()
    {
        var play = _canvas.PlayLoadingCanvas();
        Assert.True(_canvas.Owner.ActiveSelf);
        _t.StepSeconds(0.425f);
        Assert.InRange(_canvas.MaskValue, 0.45f, 0.55f);
        _t.StepSeconds(0.45f);
        Assert.Equal(1f, _canvas.MaskValue);
        Assert.False(play.IsCompleted);
        Assert.True(Finish(play, 30));
        // 1.258 s at 60 frames a second is 75.5 frames. The bounds are on the engine's total frame
        // count, so an extra step before the play would shift them.
        Assert.InRange(_t.Frame, 75, 77);
        Assert.Equal(Vector3.One, _graphics.LocalScale);
    }

    [Fact]
    public void The_mask_id_names_the_mask_property_the_background_material_is_written_under()
    {
        Assert.Equal("_MaskValue", PropertyIds.NameOf(LoadingCanvasRotatingPlanet.material_MAT_MASK_VALUE));

        _canvas.PlayLoadingCanvasWithoutFadeIn();

        Assert.Equal(1f, _mask.GetFloat("_MaskValue"));
        Assert.Equal(1f, _mask.GetFloat(LoadingCanvasRotatingPlanet.material_MAT_MASK_VALUE));
    }

    [Fact]
    public void A_second_play_finishes_at_once_and_adds_no_second_set_of_loops()
    {
        _canvas.PlayLoadingCanvasWithoutFadeIn();
        Assert.Equal(1f, _canvas.MaskValue);
        var second = _canvas.PlayLoadingCanvas();
        Assert.True(second.IsCompleted);
        Assert.Equal(1f, _canvas.MaskValue);
    }

    [Fact]
    public void A_stop_right_after_a_play_kills_the_fade_and_uncovers_from_where_it_stood()
    {
        _canvas.PlayLoadingCanvas();
        _t.StepSeconds(0.2f);
        float reached = _canvas.MaskValue;
        var stop = _canvas.StopLoadingCanvasAsync();
        // 0.14 s ends just inside the 0.15 s wait before the uncovering starts, so the mask must
        // still hold the value the killed fade had reached.
        _t.StepSeconds(0.14f);
        Assert.Equal(reached, _canvas.MaskValue, 3);
        // The 0.14 s already stepped is about 8 frames, which the range below adds back: 0.15 s
        // and 1.1305 s make 76.8 frames, plus the last one.
        int start = _t.Frame;
        Assert.True(Finish(stop, 120));
        // 0.15 s, then 1.1305 s of fade, then one frame.
        Assert.InRange(_t.Frame - start + 8, 76, 80);
        Assert.False(_canvas.Owner.ActiveSelf);
        Assert.Equal(0f, _canvas.MaskValue);
        Assert.Equal(Quaternion.Identity, _canvas.planetRt!.LocalRotation);
    }

    [Fact]
    public void A_stop_while_idle_finishes_at_once()
    {
        Assert.True(_canvas.StopLoadingCanvasAsync().IsCompleted);
    }
}
