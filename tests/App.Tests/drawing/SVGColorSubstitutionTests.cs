/*
 * Checks when a colour table reaches the vector renderer beside it: at start if asked, again on
 * UpdateColors, and not after ResetColors. Picture builds the pair of components before the first
 * frame, because the start step reads changeColorsAtStart and ColorsToChange. Each test then steps
 * one frame to run that start step, and inspects the renderer's table and tint.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using VectorGraphics;

namespace App.Tests.drawing;

public class SVGColorSubstitutionTests
{
    private static readonly SVGColorSubstitution.TwoColors RedToBlue = new(Color.Red, Color.Blue);

    private static (VectorPictureRenderer Renderer, SVGColorSubstitution Substitution) Picture(bool atStart)
    {
        var owner = new SceneObject("picture");
        var renderer = owner.AddComponent<VectorPictureRenderer>();
        var substitution = owner.AddComponent<SVGColorSubstitution>();
        substitution.changeColorsAtStart = atStart;
        substitution.ColorsToChange = [RedToBlue];
        return (renderer, substitution);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_table_reaches_its_own_renderer_at_start_only_when_asked(bool atStart)
    {
        using var t = new TestEngine();
        var (renderer, substitution) = Picture(atStart);
        t.StepFrames(1);
        // The component finds its renderer in both cases; the flag decides only whether the table
        // is handed over.
        Assert.Same(renderer, substitution.rend);
        Assert.Equal(atStart, renderer.ColorSubstitution is not null);
        // The tint moves away from white along with the table, so both must agree with the flag.
        Assert.Equal(atStart, renderer.Color != Color.White);
    }

    [Fact]
    public void Reset_hands_no_table_and_update_hands_it_again()
    {
        using var t = new TestEngine();
        var (renderer, substitution) = Picture(atStart: true);
        t.StepFrames(1);
        substitution.ResetColors();
        Assert.Null(renderer.ColorSubstitution);
        // Reset has to undo both effects of the start step: the table becomes null and the tint
        // returns to white.
        Assert.Equal(Color.White, renderer.Color);

        substitution.UpdateColors();
        Assert.Equal(new ColorPair(Color.Red, Color.Blue), Assert.Single(renderer.ColorSubstitution!));
    }

    [Fact]
    public void Without_a_renderer_nothing_happens()
    {
        using var t = new TestEngine();
        var substitution = t.Add<SVGColorSubstitution>();
        substitution.ColorsToChange = [RedToBlue];
        t.StepFrames(1);
        // With no renderer on the object, rend stays null and both the start step and this
        // explicit call must pass without logging an error.
        substitution.UpdateColors();
        Assert.Null(substitution.rend);
        Assert.Empty(t.ErrorTexts);
    }
}
