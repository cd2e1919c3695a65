using Engine.Maths;
using TestSupport;

namespace Scenarios;

/// <summary>Each minigame mid-round is drawn: its pieces are on the screen over the scene's background.</summary>
public sealed class MinigameDrawingTests
{
    private static readonly Color Background = new(0.188f, 0.302f, 0.471f);

    [Theory]
    [InlineData("Minigame_Cooking", "the pot", 960, 262, 1f, 1f, 1f)]
    [InlineData("Minigame_Cooking", "the red ingredient", 257, 810, 0.918f, 0.353f, 0.278f)]
    [InlineData("Minigame_CarWash", "the car's body", 1160, 368, 0.918f, 0.353f, 0.278f)]
    [InlineData("Minigame_CarWash", "the foam roller", 1444, 289, 0.322f, 0.769f, 0.910f)]
    public void A_piece_of_the_minigame_is_drawn_where_it_stands(string scene, string piece, int x, int y, float r, float g, float b)
    {
        using var s = new MinigameSession(scene);
        s.App.T.StepSeconds(3f);

        var pixel = s.App.T.PixelAt(x, y);
        Assert.True(pixel.IsNear(new Color(r, g, b), 0.04f), $"{piece} at ({x}, {y}) is {pixel}");
        Assert.True(s.App.T.PixelAt(300, 1000).IsNear(Background, 0.04f), "the background elsewhere");
    }

    private static readonly Color NumberRed = new(0.91f, 0.34f, 0.25f);

    [Fact]
    public void The_rounds_count_is_drawn_in_the_thought_bubble_and_beside_the_pot()
    {
        using var s = new MinigameSession("Minigame_Cooking");
        var cook = s.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        s.App.T.StepSeconds(3f);

        var bubble = cook.chefNumberSprite!;
        var lateral = cook.soupLateralNumbersParent!.GetChild(0).GetChild(0).Owner.GetComponent<VectorGraphics.VectorPictureRenderer>()!;
        Assert.True(lateral.Owner.ActiveInHierarchy);
        foreach (var (where, number) in new[] { ("in the bubble", bubble), ("beside the pot", lateral) })
        {
            int drawn = s.PixelsIn(number.Bounds, c => c.IsNear(NumberRed, 0.08f));
            Assert.True(drawn > 400, $"the count {where}: {drawn} of its pixels drawn");
        }
    }
}
