/*
 * Boots a minigame on several screen shapes and checks that the solid bodies a child can touch
 * project inside the screen's pixels. Session set-up applies the shape before the app boots, so
 * the layout under test is built for that size.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Scenarios.screens;

namespace Scenarios;

/// <summary>What a child taps in a minigame (the ingredients, the pot, the chef, the vehicle, the roller) lies whole on every screen shape.</summary>
public sealed class MinigameScreenShapeTests
{
    public static TheoryData<string, string, int, int, float> Cases()
    {
        // Two scenes times three shapes gives six cases.
        var data = new TheoryData<string, string, int, int, float>();
        foreach (var scene in new[] { "Minigame_Cooking", "Minigame_CarWash" })
        foreach (var (name, width, height, dpi) in new[] { ("4:3 tablet", 2048, 1536, 264f), ("16:9", 1920, 1080, 96f), ("19.5:9 phone", 2340, 1080, 420f) })
            data.Add(scene, name, width, height, dpi);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_touchable_body_lies_whole_on_the_screen(string scene, string shape, int width, int height, float dpi)
    {
        using var s = new MinigameSession(scene, new ScreenShape(shape, width, height, dpi));
        s.App.T.StepSeconds(2f);

        var camera = Camera.Main!;
        var bodies = s.Engine.Scenes.FindAll<Collider2D>(false).Where(c => !c.IsTrigger && c.Enabled).ToList();
        // Without a body the loop would check nothing and still pass.
        Assert.NotEmpty(bodies);
        foreach (var body in bodies)
        {
            var b = body.Bounds;
            var low = camera.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, 0f));
            var high = camera.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, 0f));
            // Half a pixel of rounding is allowed at the edges: on the 1920-wide screen, X may run
            // from -0.5 to 1920.5.
            bool inside = low.X >= -0.5f && low.Y >= -0.5f && high.X <= width + 0.5f && high.Y <= height + 0.5f;
            Assert.True(inside, $"{body.Owner.Name} covers ({low.X:0}, {low.Y:0})–({high.X:0}, {high.Y:0}) of the {width}x{height} screen");
        }
    }
}
