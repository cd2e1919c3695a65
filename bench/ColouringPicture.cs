using Content;
using Engine.Core;
using Engine.Maths;
using KVODRAWING;
using TestSupport;
using Vexo;

namespace Bench;

/// <summary>The colouring scene on the fixed clock, optionally holding a finished picture: 500 strokes and 200 stickers.</summary>
internal static class ColouringPicture
{
    public static TestEngine Open(bool drawn, int screenWidth = 0, int screenHeight = 0)
    {
        var engine = new TestEngine(new TestEngineSetup { Catalogue = ContentPack.BuildCatalogue() });
        if (screenWidth > 0) (engine.Engine.Device.ScreenWidth, engine.Engine.Device.ScreenHeight) = (screenWidth, screenHeight);
        ContentPack.Install(engine.Engine);
        engine.Engine.Scenes.LoadFirst(ContentPack.FirstScene);
        engine.StepUntil(() => engine.Engine.Scenes.ActiveScene?.Name == "Drawings_Main_Menu" && ScenesManager.Instance!.LoadSceneIsAllowed(), "menu", 900);
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        engine.StepUntil(() => DrawingController.Instance is { IsInEnding: false } c && c.LinesPooler is not null
                               && ScenesManager.Instance!.LoadSceneIsAllowed(), "colouring scene", 900);
        var canvas = DrawingController.Instance!;
        if (drawn) Draw(canvas);
        engine.StepSeconds(3f);
        int expected = drawn ? 520 : 0;
        if (canvas.drawingsParent!.ChildCount != expected || (drawn && canvas.SpritesPooler!.CreatedObjects.Count != 200))
            throw new InvalidOperationException($"the picture has {canvas.drawingsParent.ChildCount} parts, not {expected}");
        return engine;
    }

    private static void Draw(DrawingController canvas)
    {
        Strokes(canvas, 500);
        canvas.selectedBrush = canvas.brushes[2];
        canvas.minDistanceToDrawPoint = 0.3f;
        for (int i = 0; i < 20; i++)
            Touch(canvas, Enumerable.Range(0, 10).Select(k => new Vector3(-3.5f + k * 0.35f, -3f + i * 0.3f, -10f)));
    }

    /// <summary>
    /// Opens the colouring scene on <paramref name="drawing"/> as its thumbnail would: its outline loaded first, then
    /// chosen and the scene asked for; <paramref name="changing"/> is told as the change starts.
    /// </summary>
    public static void LoadPicture(DrawingElementData drawing, Action? changing = null)
    {
        var host = new SceneObject("OutlineLoader").AddComponent<OutlineLoader>();
        host.StartRoutine(drawing.LoadSVGAssetFromAddressables(_ =>
        {
            GameManagerAppDrawing.Instance!.SelectedDrawing = drawing;
            changing?.Invoke();
            ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        }));
    }

    private sealed class OutlineLoader : Behaviour
    {
    }

    /// <summary>Draws <paramref name="count"/> pencil strokes of twelve points over the paper, as a finger would.</summary>
    public static void Strokes(DrawingController canvas, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float y = -3f + (i % 60) * 0.1f, x = -3.5f + (i / 60 % 9) * 0.8f;
            Touch(canvas, Enumerable.Range(0, 12).Select(k => new Vector3(x + k * 0.15f, y + MathF.Sin(k) * 0.2f, -10f)));
        }
    }

    /// <summary>A whole stroke: the finger down at the first point, moved through the others and lifted at the last.</summary>
    public static void Touch(DrawingController canvas, IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        canvas.OnTouchBegan(list[0]);
        foreach (var p in list.Skip(1)) canvas.OnTouchUpdated(p);
        canvas.OnTouchEnded(list[^1], 0f, 0f);
    }
}
