/*
 * Tests the components that paint a colour variable onto a sprite, image, raw image, camera or
 * button, and one that logs its variables on a click. Typically a test builds an object inactive,
 * adds the target and the painting component, assigns the variable and then activates, because the
 * painter reads its variable as it is enabled. Later changes go through the variable, and frames
 * are stepped before the target is read again. Each test case runs on its own engine, which
 * collects the log and error lines that are checked.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class ModularDisplayTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static ColorVariable Tint(Color initial, string name = "Tint") =>
        DataAsset.Create<ColorVariable>(v => { v.Name = name; v.InitialValue = initial; });

    private static FloatVariable Number(float initial, string name) =>
        DataAsset.Create<FloatVariable>(v => { v.Name = name; v.InitialValue = initial; });

    [Fact]
    public void The_sprite_takes_the_colour_when_enabled_and_afterwards_only_when_the_variable_changes()
    {
        var tint = Tint(Color.Red);
        var holder = new SceneObject("Leaf");
        holder.SetActive(false);
        var sprite = holder.AddComponent<SpriteRenderer>();
        holder.AddComponent<SpriteModularColor>().color = tint;
        holder.SetActive(true);
        Assert.Equal(Color.Red, sprite.Color);

        // Green is put on the renderer without touching the variable; it survives the step because
        // the component repaints on a change of the variable, not on each frame.
        sprite.Color = Color.Green;
        _t.StepFrames();
        Assert.Equal(Color.Green, sprite.Color);

        tint.Color = Color.Blue;
        _t.StepFrames();
        Assert.Equal(Color.Blue, sprite.Color);
    }

    [Fact]
    public void A_sprite_colour_without_a_renderer_reports_it_once_and_does_not_fail()
    {
        var holder = new SceneObject("Leaf");
        holder.SetActive(false);
        holder.AddComponent<SpriteModularColor>().color = Tint(Color.Red);
        holder.SetActive(true);

        // Three frames are stepped so that an error repeated per frame would show up as extra
        // entries in the exact list below.
        _t.StepFrames(3);

        Assert.Equal(new[] { "SpriteModularColor needs a sprite renderer on Leaf" }, _t.ErrorTexts);
    }

    /// <summary>
    /// Red has a blue channel of 0 and blue has 1, so that one channel tells whether the change
    /// reached the image: 0 when update is off, 1 when it is on.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void The_image_takes_the_colour_when_enabled_and_every_frame_only_when_updating(bool update, float blueAfterChange)
    {
        var tint = Tint(Color.Red);
        var holder = UiObject.Create("Panel");
        holder.SetActive(false);
        var image = holder.AddComponent<Image>();
        var painter = holder.AddComponent<ImageModularColor>();
        painter.Color = tint;
        painter.update = update;
        holder.SetActive(true);
        Assert.Equal(Color.Red, image.Color);

        tint.Color = Color.Blue;
        _t.StepFrames();

        Assert.Equal(blueAfterChange, image.Color.B);
    }

    [Fact]
    public void The_raw_image_takes_the_colour_when_enabled()
    {
        var tint = Tint(Color.Yellow);
        var holder = UiObject.Create("Photo");
        holder.SetActive(false);
        var raw = holder.AddComponent<RawImage>();
        holder.AddComponent<RawImageModularColor>().Color = tint;
        holder.SetActive(true);

        Assert.Equal(Color.Yellow, raw.Color);
    }

    /// <summary>
    /// The camera object is active from the outset, so the variable is assigned after the component
    /// is added and gets painted once frames run.
    /// </summary>
    [Fact]
    public void The_camera_background_follows_the_variable_from_its_start()
    {
        var tint = Tint(Color.Red);
        var holder = new SceneObject("Camera");
        var camera = holder.AddComponent<Camera>();
        holder.AddComponent<CameraColorModular>().Color = tint;

        _t.StepFrames();
        Assert.Equal(Color.Red, camera.BackgroundColor);

        tint.Color = Color.Blue;
        _t.StepFrames();
        Assert.Equal(Color.Blue, camera.BackgroundColor);
    }

    /// <summary>
    /// Assigning only normal must give green for both the normal and the selected colour; the other
    /// five settings have to match the block read before activation.
    /// </summary>
    [Fact]
    public void The_button_block_takes_only_the_assigned_variables_and_normal_also_sets_selected()
    {
        var holder = UiObject.Create("Play");
        holder.SetActive(false);
        var button = holder.AddComponent<Button>();
        var before = button.Colors;
        holder.AddComponent<ButtonModularColor>().normal = Tint(Color.Green);
        holder.SetActive(true);

        var after = button.Colors;
        Assert.Equal((Color.Green, Color.Green), (after.Normal, after.Selected));
        Assert.Equal((before.Highlighted, before.Pressed, before.Disabled, before.ColorMultiplier, before.FadeDuration),
            (after.Highlighted, after.Pressed, after.Disabled, after.ColorMultiplier, after.FadeDuration));
    }

    [Fact]
    public void The_button_block_takes_every_assigned_variable()
    {
        var holder = UiObject.Create("Play");
        holder.SetActive(false);
        var button = holder.AddComponent<Button>();
        var painter = holder.AddComponent<ButtonModularColor>();
        painter.highlighted = Tint(Color.Red);
        painter.pressed = Tint(Color.Blue);
        painter.disabled = Tint(Color.Gray);
        painter.colorMultiplier = Number(2f, "Mult");
        painter.fadeDuration = Number(0.3f, "Fade");
        holder.SetActive(true);

        // No normal variable is assigned, so the normal colour remains the button's default white
        // while the other five values come from the variables.
        var block = button.Colors;
        Assert.Equal((Color.White, Color.Red, Color.Blue, Color.Gray, 2f, 0.3f),
            (block.Normal, block.Highlighted, block.Pressed, block.Disabled, block.ColorMultiplier, block.FadeDuration));
    }

    /// <summary>
    /// Each row pairs a lambda that fills in the logger's variables with the lines it should print.
    /// The assets are created when the test calls the lambda, by which time its engine exists.
    /// </summary>
    public static TheoryData<Action<LogModularValueOnClick>, string[]> LoggedVariables => new()
    {
        { l => l.floatVariable = Number(0.5f, "Speed"), new[] { "Float Speed - Initial: 0.5 - Runtime: 0.5" } },
        { l => l.boolVariable = DataAsset.Create<BoolVariable>(v => { v.Name = "Sound"; v.InitialValue = true; }), new[] { "Bool Sound - Initial: True - Runtime: True" } },
        {
            l =>
            {
                // The lines come out as int, vector, colour, string, and the null entry in the
                // string array yields no line.
                l.intVariable = DataAsset.Create<IntVariable>(v => { v.Name = "Lives"; v.InitialValue = 3; });
                l.v3Variable = DataAsset.Create<Vector3Variable>(v => { v.Name = "Spawn"; v.InitialValue = new Vector3(1.5f, 2f, 0f); });
                l.colorVariable = Tint(Color.Red, "Ink");
                l.stringVariables = new StringVariable?[] { DataAsset.Create<StringVariable>(v => { v.Name = "Hello"; v.InitialValue = "hi"; }), null };
            },
            new[]
            {
                "Int Lives - Initial: 3 - Runtime: 3",
                "Vector3 Spawn - Initial: (1.50, 2.00, 0.00) - Runtime: (1.50, 2.00, 0.00)",
                "Color Ink - Initial: (1.000, 0.000, 0.000, 1.000) - Runtime: (1.000, 0.000, 0.000, 1.000)",
                "String Hello - Initial: hi - Runtime: hi",
            }
        },
    };

    [Theory]
    [MemberData(nameof(LoggedVariables))]
    public void A_click_logs_one_line_per_assigned_variable_under_Modular(Action<LogModularValueOnClick> assign, string[] expected)
    {
        // German culture writes 0.5 with a decimal comma, so the expected point shows that the
        // logger formats numbers independently of the current culture.
        using var culture = new CultureScope("de-DE");
        var holder = UiObject.Create("Dump");
        var button = holder.AddComponent<Button>();
        assign(holder.AddComponent<LogModularValueOnClick>());
        _t.StepFrames();

        button.Press();

        Assert.Equal(expected, _t.Log.Lines.Where(l => l.Filter == "Modular").Select(l => l.Text));
    }
}
