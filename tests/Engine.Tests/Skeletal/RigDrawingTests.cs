/*
 * Renders rigs in the world and on a canvas and compares single pixels with the colours expected
 * there. The rigs come from the fixture's small file, whose layout and scale let each probe point
 * be worked out by hand. SceneCharacter sets up the camera and a rig ready to draw; tests then
 * change the pose, skin, colours or order and probe again. Two tests instead ask the renderer
 * whether anything changed, where null means there was nothing to redraw.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using Skeletal;
using TestSupport;

namespace Engine.Tests.Skeletal;

public class RigDrawingTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly RigFixture _files = new();

    public void Dispose()
    {
        _t.Dispose();
        _files.Dispose();
    }

    private SceneRig SceneCharacter(float x = 0f, float y = 0f)
    {
        RenderScene.Camera(_t, Color.Black);
        var o = new SceneObject("probe");
        o.Transform.Position = new Vector3(x, y, 0f);
        var rig = o.AddComponent<SceneRig>();
        rig.Data = _files.Load();
        // The data is given after the component was added, so one frame must pass before Rig and
        // Animator can be used.
        _t.StepFrames(1);
        return rig;
    }

    private bool Shows(int x, int y, Color expected, float tolerance = 0.04f) => _t.PixelAt(x, y).IsNear(expected, tolerance);

    [Fact]
    public void A_scene_rig_draws_its_setup_pose_at_its_object()
    {
        SceneCharacter(x: 1f, y: -1f);

        // Position (1, -1) is ten pixels right of the centre and ten towards lower y, so the body
        // is at (60, 40) and the hand, 30 units along, at (90, 40).
        Assert.True(Shows(60, 40, Color.Red), "the body at the object");
        Assert.True(Shows(90, 40, Color.Blue), "the hand along the arm");
        Assert.True(Shows(50, 50, Color.Black), "nothing where the object is not");
    }

    [Fact]
    public void The_pose_changes_between_two_times_of_an_animation()
    {
        var rig = SceneCharacter();
        rig.Animator!.SetAnimation(0, "wave", loop: false);
        _t.StepFrames(1);
        Assert.True(Shows(80, 50, Color.Blue), "the hand starts level");

        // Sixty frames make up the animation's one second. The hand ends 20 right of the root and
        // 10 up, at pixel (70, 60).
        _t.StepFrames(60);
        Assert.True(Shows(70, 60, Color.Blue), "the hand raised a quarter turn");
        Assert.True(Shows(80, 50, Color.Black), "and gone from where it was");
    }

    [Fact]
    public void A_rig_redraws_only_around_itself_and_only_while_its_pose_moves()
    {
        var rig = SceneCharacter();
        var changed = new List<SkiaSharp.SKRectI>();
        var renderer = RenderSystem.Current;
        // The first draw takes in everything set up so far; without it the next call could not
        // answer null.
        Assert.NotNull(renderer.DrawIfChanged(1f, changed));

        _t.StepFrames(1);
        Assert.Null(renderer.DrawIfChanged(1f, changed));

        rig.Animator!.SetAnimation(0, "wave", loop: false);
        _t.StepFrames(10);
        Assert.NotNull(renderer.DrawIfChanged(1f, changed));
        long area = changed.Sum(r => (long)r.Width * r.Height);
        // The lower bound shows that something was redrawn, the upper that it was at most half of
        // the screen.
        Assert.InRange(area, 1, RenderScene.Size * RenderScene.Size / 2);

        // Together with the ten frames before, this passes the end of wave. The draw that follows
        // takes in the last movement, so one more frame with the pose held must give null.
        _t.StepFrames(70);
        renderer.DrawIfChanged(1f, changed);
        _t.StepFrames(1);
        Assert.Null(renderer.DrawIfChanged(1f, changed));
    }

    [Theory]
    [InlineData("bone moved by hand", 80, 50, "blue")]
    [InlineData("slot tinted", 50, 50, "dark red")]
    [InlineData("skin worn", 50, 50, "blue")]
    [InlineData("animation set", 70, 60, "blue")]
    public void A_rig_left_still_for_long_takes_what_is_done_to_it_and_is_drawn_again(string change, int x, int y, string colour)
    {
        var rig = SceneCharacter();
        var renderer = RenderSystem.Current;
        var changed = new List<SkiaSharp.SKRectI>();
        _t.StepFrames(300);
        renderer.DrawIfChanged(1f, changed);
        _t.StepFrames(1);
        // Makes sure the rig has really come to rest before the change; otherwise a later redraw
        // would prove nothing.
        Assert.Null(renderer.DrawIfChanged(1f, changed));

        switch (change)
        {
            case "bone moved by hand":
                // Moved between frames: the next step puts it back in the setup pose.
                rig.Rig!.FindBone("arm")!.X = 35f;
                rig.Rig.UpdateWorld();
                break;
            // The grey multiplies the red body, giving the dark red (0.5, 0, 0) expected at the
            // centre.
            case "slot tinted": rig.Rig!.FindSlot("body")!.Color = new Color(0.5f, 0.5f, 0.5f); break;
            case "skin worn": Assert.True(rig.Rig!.SetSkin("winter")); break;
            case "animation set": rig.Animator!.SetAnimation(0, "wave", loop: false); break;
        }
        // The animation needs its full second to bring the hand to (70, 60); the other changes
        // must show after a single frame.
        _t.StepFrames(change == "animation set" ? 61 : 1);

        // Put back, the bone draws as it stood: the frame already shows that.
        if (change == "bone moved by hand") Assert.Equal(20f, rig.Rig!.FindBone("arm")!.X);
        else Assert.NotNull(renderer.DrawIfChanged(1f, changed));
        var expected = colour == "blue" ? Color.Blue : new Color(0.5f, 0f, 0f);
        Assert.True(Shows(x, y, expected, 0.06f), $"{colour} at {x},{y}");
    }

    [Fact]
    public void Slots_show_and_hide_attachments_and_take_keyed_colours()
    {
        var rig = SceneCharacter();
        rig.Animator!.SetAnimation(0, "blink", loop: false);
        // Fifteen frames are 0.25 s, a quarter of the way from white to black, so the red body is
        // multiplied by 0.75. Thirty more reach 0.75 s, past the key at 0.5 that removes the hand.
        _t.StepFrames(15);
        Assert.True(Shows(80, 50, Color.Blue), "the hand before 0.5 s");
        Assert.True(Shows(50, 50, new Color(0.75f, 0f, 0f), 0.06f), "the body a quarter of the way to black");

        _t.StepFrames(30);
        Assert.True(Shows(80, 50, Color.Black), "the hand hidden from 0.5 s");
    }

    [Fact]
    public void A_rig_wears_its_skin_and_its_slot_colours_over_the_tint()
    {
        var rig = SceneCharacter();
        rig.Rig!.FindSlot("hand")!.Color = new Color(1f, 1f, 0.5f);
        rig.Renderer.Color = new Color(1f, 1f, 1f, 0.5f);
        // Blue times the slot's 0.5 gives 0.5, and the rig's half alpha over black halves it to
        // 0.25.
        Assert.True(Shows(80, 50, new Color(0f, 0f, 0.25f)), "slot colour × rig tint, half covering black");

        rig.Renderer.Color = Color.White;
        Assert.True(rig.Rig.SetSkin("winter"));
        Assert.True(Shows(50, 50, Color.Blue), "the winter body");
        // The winter skin has no hand, so the default one is used. The slot's colour outlasts the
        // change of skin, and with the tint back to white the blue is 0.5.
        Assert.True(Shows(80, 50, new Color(0f, 0f, 0.5f)), "the hand comes from the default skin");
    }

    [Fact]
    public void A_rig_is_hidden_with_its_object_and_sorts_among_the_world_renderers()
    {
        var rig = SceneCharacter();
        // At 0.6 world units the square is 6 pixels wide, smaller than the body and far from the
        // hand, so the centre tells the order and (80, 50) shows the hand alone.
        var cover = RenderScene.Square("cover", Color.Green, 0f, 0f, size: 0.6f);
        cover.SortingOrder = 1;
        Assert.True(Shows(50, 50, Color.Green), "the square in front of the body");

        rig.Renderer.SortingOrder = 2;
        Assert.True(Shows(50, 50, Color.Red), "the body in front once ordered above");

        rig.Owner.SetActive(false);
        Assert.True(Shows(80, 50, Color.Black), "the hand gone with its object");
        Assert.True(Shows(50, 50, Color.Green));
    }

    [Fact]
    public void A_ui_rig_draws_at_its_rectangle_faded_and_clipped_like_any_graphic()
    {
        RenderScene.Camera(_t, Color.Black);
        var canvas = UiScene.Canvas();
        _t.StepFrames();
        var frame = UiScene.Place("frame", canvas.Transform, 0, 0, 85, 100);
        var rig = UiScene.Add<UiRig>("probe", frame, 40, 30, 10, 10);
        rig.Data = _files.Load();
        _t.StepFrames(1);
        Assert.True(Shows(40, 30, Color.Red), "the body at the pivot");
        Assert.True(Shows(70, 30, Color.Blue), "the hand");

        frame.Owner.AddComponent<Mask>();
        Assert.True(Shows(70, 30, Color.Blue), "inside the mask");
        // Moving the arm from 20 to 35 puts the hand's centre at x 85, covering 82 to 88. Pixel 87
        // would be blue but for the mask ending at 85. No frame is stepped afterwards, since a
        // step would put the bone back in its setup pose.
        rig.Rig!.FindBone("arm")!.X = 35f;
        rig.Rig.UpdateWorld();
        Assert.True(Shows(87, 30, Color.Black), "cut at the mask's edge");

        frame.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        rig.Color = new Color(1f, 1f, 1f, 0.5f);
        // The two alphas multiply to 0.25, which over black leaves a quarter of the red.
        Assert.True(Shows(40, 30, new Color(0.25f, 0f, 0f)), "the rig's alpha times the group's");
    }

    [Fact]
    public void A_sum_colour_material_adds_its_colour_after_the_tint_in_the_world_and_on_a_canvas()
    {
        var scene = SceneCharacter(x: -2f);
        var material = new Material(ShaderNames.SumColor);
        material.SetColor("_SumColor", new Color(0f, 0.5f, 0f, 0f));
        scene.Renderer.SharedMaterial = material;
        scene.Renderer.Color = new Color(0.5f, 1f, 1f);
        // The red body is halved by the tint and the material then adds 0.5 green, giving (0.5,
        // 0.5, 0). The canvas rig below shares the material but has no tint, so its red stays at
        // 1.
        Assert.True(Shows(30, 50, new Color(0.5f, 0.5f, 0f)), "the world rig's body");

        var canvas = UiScene.Canvas();
        _t.StepFrames();
        var ui = UiScene.Add<UiRig>("probe", canvas.Transform, 60, 20, 10, 10);
        ui.Data = scene.Data;
        ui.Material = material;
        _t.StepFrames(1);
        Assert.True(Shows(60, 20, new Color(1f, 0.5f, 0f)), "the canvas rig's body");
    }
}
