/*
 * Drives two developer tools through simulated frames: a scene download tester started by a button
 * press, and a cache tool started by boolean flags. Both are placed through an AssetFixture, whose
 * stepped frames let their work advance, so a test sets state, steps, and then reads fields or
 * collected log texts.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace App.Tests.frame.loaders;

public class DeveloperToolTests : IDisposable
{
    private readonly AssetFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (DownloadAndLoadGameBundle tool, Button button, Image fill, Text text) Tester(string address)
    {
        var o = UiObject.Create("Tester");
        var button = o.AddComponent<Button>();
        var fill = UiObject.Create("Fill").AddComponent<Image>();
        var text = UiObject.Create("Debug").AddComponent<Text>();
        var tool = _f.Place<DownloadAndLoadGameBundle>(t =>
        {
            t.sceneToLoad = address;
            t.percentageImage = fill;
            t.debugText = text;
        }, o);
        // One frame runs before the tool is returned, so its start-up work is done before a test
        // presses the button.
        _f.T.StepFrames(1);
        return (tool, button, fill, text);
    }

    [Theory]
    [InlineData("Prefabs/Box.prefab", "Load Catalogs: operation succeeded! Loading Scene")]
    [InlineData("Nowhere", "operation failed")]
    public void The_download_tester_shows_start_progress_and_outcome(string address, string outcome)
    {
        var (tool, button, fill, text) = Tester(address);
        button.Press();
        Assert.True(tool.IsLoading);
        Assert.Equal("started loading", text.Content);

        _f.T.StepFrames(3);
        Assert.False(tool.IsLoading);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(outcome, text.Content);

        // The scale is read a second after the outcome text, when it has settled at 1.25 on the
        // three axes.
        _f.T.StepSeconds(1f);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), tool.Transform.LocalScale);
    }

    [Fact]
    public void The_cache_tool_runs_the_first_flag_once_and_finds_no_caches()
    {
        var tool = _f.Place<TestCacheEditor>(t =>
        {
            t.getAllCaches = true;
            t.clearFoldersContaingString = true;
        });
        // Both flags are set, yet one frame clears only getAllCaches and logs one count. The
        // second flag is used up within the next two frames, which brings the logged total to two.
        _f.T.StepFrames(1);
        Assert.False(tool.getAllCaches);
        Assert.True(tool.clearFoldersContaingString);
        Assert.Equal(1, _f.T.LogTexts.Count(l => l == "Number of caches found: 0"));

        _f.T.StepFrames(2);
        Assert.False(tool.clearFoldersContaingString);
        Assert.Equal(2, _f.T.LogTexts.Count(l => l == "Number of caches found: 0"));
    }
}
