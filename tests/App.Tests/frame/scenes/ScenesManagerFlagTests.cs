/*
 * Checks that the scene manager's loading flag stays with the change that is still running when
 * two changes overlap. A canvas with a slow stop keeps the first scene's uncovering alive while a
 * second change starts, and the test steps past the end of the first to see that it does not clear
 * the second's flag.
 */
using Engine.Core;
using Engine.Routines;
using TestSupport;
using Vexo;

namespace App.Tests.frame.scenes;

/// <summary>A loading canvas whose stop takes a fixed number of frames.</summary>
public sealed class SlowCanvas : LoadingCanvasBase
{
    public int StopFrames = 30;

    public override async Task StopLoadingCanvasAsync() => await Awaitables.Frames(StopFrames);
}

public class ScenesManagerFlagTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_change_that_starts_while_the_first_scene_uncovers_keeps_its_flags_until_it_ends()
    {
        var scenes = _t.Engine.Scenes;
        scenes.RegisterBuiltIn("Manager", () =>
        {
            var manager = new SceneObject("ScenesManager").AddComponent<ScenesManager>();
            manager.loadingAnimation = new SceneObject("Canvas").AddComponent<SlowCanvas>();
        });
        scenes.RegisterBuiltIn("First", () => { });
        scenes.RegisterBuiltIn("Second", () => { });
        scenes.LoadFirst("Manager");

        // The first-scene load is asked for without the canvas shown, so a change is allowed during its fade-out.
        ScenesManager.LoadSceneAdditive("First", isAddressable: false, fadeOut: true);
        _t.StepUntil(() => ScenesManager.Instance!.LoadSceneIsAllowed(), "first scene in", 60);
        ScenesManager.FadeAndLoadScene("Second", false, false, fadeIn: false, fadeOut: true);
        Assert.True(ScenesManager.Instance!.IsLoadingScene);

        // One frame more than StopFrames, so the first scene's uncovering has ended while the
        // second change is still under way.
        _t.StepFrames(31);
        Assert.True(ScenesManager.Instance.IsLoadingScene);
        // This request must be refused, since a change is running; were it accepted, First would
        // end up active instead of Second.
        ScenesManager.FadeAndLoadScene("First", false, false, false, true);
        _t.StepUntil(() => !ScenesManager.Instance.IsLoadingScene, "second change done", 120);
        Assert.Equal("Second", _t.Engine.Scenes.ActiveScene!.Name);
    }
}
