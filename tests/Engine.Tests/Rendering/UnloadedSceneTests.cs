/*
 * Loads a level beside a lasting camera, may draw it, unloads it, and then checks that nothing
 * still holds its components or textures. LoadDrawAndUnload returns weak references alone, the
 * test forces garbage collection, and a target still alive means that something kept it. The
 * engine's own counters must be back at zero as well.
 */
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>Once a scene has unloaded, the renderer holds nothing of it, whether frames were drawn meanwhile or not.</summary>
public sealed class UnloadedSceneTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, false)] // headless: no frame ever places what the scene listed
    [InlineData(true, false)] // a frame drawn while it showed, none after
    [InlineData(true, true)]
    public void Its_renderers_transforms_cameras_and_texture_images_are_let_go(bool drawnWhileShown, bool drawnAfter)
    {
        // This camera is outside the level, so a frame drawn after the unload still has a view.
        RenderScene.Camera(_t, Color.Black, name: "stays");
        var weak = LoadDrawAndUnload(drawnWhileShown);
        if (drawnAfter) _t.Engine.Rendering.DrawFrame();
        _t.StepFrames(1);
        // An object with a finalizer is freed only by a collection that follows its finalizer,
        // hence two rounds.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.DoesNotContain(weak, w => w.TryGetTarget(out _));
        Assert.Equal(0, _t.Engine.Rendering.ListedRenderers);
        Assert.Equal(0, _t.Engine.Changes.ListedGone);
        Assert.Equal(0, _t.Engine.Rendering.TextureImages);
    }

    /// <summary>
    /// Kept out of line so that its locals, which hold the level's objects strongly, are gone with
    /// its stack frame before the test collects.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference<object>> LoadDrawAndUnload(bool drawn)
    {
        var scenes = _t.Engine.Scenes;
        var load = scenes.LoadAdditive("Level", () =>
        {
            RenderScene.Camera(_t, Color.White, depth: 1f, name: "goes");
            for (int i = 0; i < 3; i++) RenderScene.Square("square" + i, Color.Red, i, 0f);
        });
        _t.StepUntil(() => load.IsDone, "level loaded");
        var renderers = load.Scene!.RootObjects.SelectMany(o => o.Components).ToList();
        foreach (var r in renderers.OfType<SpriteRenderer>()) r.Transform.Position += Vector3.One;
        if (drawn) _t.Engine.Rendering.DrawFrame();
        // Moving again after the draw leaves changed transforms waiting when the scene unloads.
        foreach (var r in renderers.OfType<SpriteRenderer>()) r.Transform.Position += Vector3.One;
        // The references are gathered before the unload, while the sprites and their textures can
        // still be reached.
        var weak = renderers.Select(c => new WeakReference<object>(c))
            .Concat(renderers.OfType<SpriteRenderer>().Select(r => new WeakReference<object>(r.Sprite!.Texture!))).ToList();
        var unload = scenes.Unload(load.Scene!);
        _t.StepUntil(() => unload.IsDone, "level unloaded");
        return weak;
    }
}
