/*
 * Checks the list of sorting layers and how renderers refer to it. The list is reached through
 * static members of SortingLayer, so the tests depend on a new TestEngine resetting it to the
 * Default layer with id 0. A layer's value is its place in the list, while its id is an arbitrary
 * number that may be negative.
 */
using Engine.Core;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class SortingLayerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a second engine; Dispose then ends whichever is
    /// current.
    /// </summary>
    private TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_project_lists_its_layers_in_draw_order_default_included()
    {
        SortingLayer.Add("FarBackground", -1335631343);
        SortingLayer.Add("NearBackground", 485611753);
        // Default already exists, yet adding it with its own id 0 is accepted and settles its
        // place: after two others its value is 2.
        SortingLayer.Add("Default", 0);
        SortingLayer.Add("Effects", 793064729);

        Assert.Equal(new[] { "FarBackground", "NearBackground", "Default", "Effects" }, SortingLayer.Layers.Select(l => l.Name));
        Assert.Equal(0, SortingLayer.GetLayerValueFromId(-1335631343));
        Assert.Equal(2, SortingLayer.GetLayerValueFromId(0));
        Assert.Equal(3, SortingLayer.GetLayerValueFromId(793064729));
        Assert.Equal(793064729, SortingLayer.NameToId("Effects"));
        Assert.Equal("NearBackground", SortingLayer.IdToName(485611753));
    }

    /// <summary>
    /// The first case reuses a name with another id, the second an id with another name.
    /// </summary>
    [Theory]
    [InlineData("Default", 5)]
    [InlineData("Other", 0)]
    public void A_layer_that_clashes_with_another_is_refused(string name, int id)
    {
        Assert.False(SortingLayer.Add(name, id));
        Assert.Single(SortingLayer.Layers);
        Assert.Single(_t.ErrorTexts);
    }

    [Fact]
    public void Unknown_names_and_ids_fall_back_to_default()
    {
        SortingLayer.Add("Effects", 7);
        var r = new SceneObject("r").AddComponent<SpriteRenderer>();

        r.SortingLayerName = "Effects";
        Assert.Equal(7, r.SortingLayerId);
        // Starting from Effects makes the fall back visible as a change of id from 7 to 0.
        r.SortingLayerName = "Missing";

        Assert.Equal(0, r.SortingLayerId);
        Assert.Equal("Default", r.SortingLayerName);
        Assert.Contains("Sorting layer Missing does not exist (r)", _t.ErrorTexts);
        Assert.Equal(0, SortingLayer.NameToId("Missing"));
        // An unknown id has no name but still sorts, with the value of Default.
        Assert.Equal("", SortingLayer.IdToName(99));
        Assert.Equal(SortingLayer.GetLayerValueFromId(0), SortingLayer.GetLayerValueFromId(99));
    }

    [Fact]
    public void A_new_engine_starts_with_default_alone()
    {
        SortingLayer.Add("Effects", 7);
        _t.Dispose();
        _t = new TestEngine();

        Assert.Equal(new[] { ("Default", 0) }, SortingLayer.Layers);
    }
}
