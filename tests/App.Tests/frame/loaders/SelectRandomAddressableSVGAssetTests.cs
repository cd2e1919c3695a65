/*
 * Checks a component that draws one entry from a list, builds an address from a folder prefix and
 * that entry, and shows the loaded picture on a renderer. Loading takes frames, so tests step
 * until asset is set before reading it.
 */
using Engine.Core;
using VectorGraphics;

namespace App.Tests.frame.loaders;

public class SelectRandomAddressableSVGAssetTests : IDisposable
{
    private readonly AssetFixture _f = new(c =>
    {
        // The two pictures have different names, so the name that arrives tells which address was
        // built.
        c.Add("Pictures/bird.svg.asset", () => new VectorPicture("bird", "<svg/>"));
        c.Add("bird.asset", () => new VectorPicture("bare", "<svg/>"));
    });

    public void Dispose() => _f.Dispose();

    private (SelectRandomAddressableSVGAsset select, VectorPictureRenderer renderer) Picture(string prefix, params string[] entries)
    {
        var o = new SceneObject("Picture");
        var renderer = o.AddComponent<VectorPictureRenderer>();
        var select = _f.Place<SelectRandomAddressableSVGAsset>(s =>
        {
            s.commonAddressPath = prefix;
            s.svgAssets = entries.ToList();
        }, o);
        return (select, renderer);
    }

    [Theory]
    [InlineData("Pictures", "cat", "cat")]
    [InlineData("Pictures/", "cat.asset", "cat")]
    [InlineData("Pictures", "bird.svg", "bird")]
    [InlineData("", "bird", "bare")]
    public void The_address_is_the_folder_with_one_slash_and_the_entry_with_one_extension(string prefix, string entry, string picture)
    {
        // "Pictures" with "bird.svg" must give Pictures/bird.svg.asset, since only .asset counts
        // as the extension already present. An empty prefix with "bird" must give bird.asset,
        // without a leading slash.
        var (select, renderer) = Picture(prefix, entry);
        _f.T.StepUntil(() => select.asset is not null, "picture loaded");
        Assert.Equal(picture, select.asset!.Name);
        Assert.Same(select.asset, renderer.Picture);
    }

    [Fact]
    public void Every_entry_can_be_drawn()
    {
        var names = new HashSet<string>();
        // The draw is random, so up to 40 pictures are made and the loop stops once both names
        // were seen.
        for (int i = 0; i < 40 && names.Count < 2; i++)
        {
            var (select, _) = Picture("Pictures", "cat", "dog");
            _f.T.StepUntil(() => select.asset is not null, "picture loaded");
            names.Add(select.asset!.Name);
        }
        Assert.Equal(new[] { "cat", "dog" }, names.Order());
    }

    [Fact]
    public void An_empty_list_loads_nothing()
    {
        var (select, renderer) = Picture("Pictures");
        _f.T.StepFrames(4);
        Assert.Null(select.asset);
        Assert.Null(renderer.Picture);
        Assert.Empty(_f.T.ErrorTexts);
    }
}
