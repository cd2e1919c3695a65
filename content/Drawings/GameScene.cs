using Content.Characters;
using Content.Sounds;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using VectorGraphics;
using Vexo;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;
using Layers = Vexo.Constants.SortingLayers;

namespace Content.Drawings;

/// <summary>
/// "Drawings_Game": the camera, the paper and the drawing zone, the outline and the background, the canvas
/// with its tool bar (pencil, eraser, stickers, stamps, pattern, background), palette, option menus, undo,
/// reset and "done", the photograph ending and the capture when the ending's camera reaches the picture.
/// </summary>
public static class GameScene
{
    /// <summary>The paper, where strokes stay and stickers may be placed (world units).</summary>
    public static readonly Rect Paper = new(-4f, -3.3f, 8f, 7.6f);

    /// <summary>Where a touch may begin a stroke (world units).</summary>
    public static readonly Rect DrawingZone = new(-6.5f, -3.9f, 13f, 8.9f);

    public static readonly string[] ColourNames = { "red", "orange", "yellow", "green", "blue", "purple", "black" };

    public static readonly Color[] Colours =
    {
        new(0.9f, 0.1f, 0.1f, 1f), new(1f, 0.55f, 0f, 1f), new(1f, 0.9f, 0.1f, 1f), new(0.2f, 0.75f, 0.2f, 1f),
        new(0.15f, 0.35f, 0.95f, 1f), new(0.6f, 0.2f, 0.8f, 1f), new(0.05f, 0.05f, 0.05f, 1f),
    };

    public static readonly Color[] BackgroundColours =
    {
        new(1f, 0.98f, 0.94f, 1f), new(0.75f, 0.9f, 1f, 1f), new(0.85f, 0.97f, 0.78f, 1f),
    };

    public static readonly float[] EraserWidths = { 0.3f, 0.6f, 1.2f };

    /// <summary>Where the ending shows its way back to the list (screen pixels), and how big.</summary>
    public static readonly Vector2 BackPicture = new(150f, 930f);
    public const float BackPictureSize = 180f;

    public const float PencilWidth = 0.25f;
    public const float PatternWidth = 0.8f;

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The paper first: of the two zones it is the older one, so the zero-length cast on it answers it.
        var paper = Zone("Paper", Paper, 0f);
        var zone = Zone("DrawingZone", DrawingZone, -1f);
        var drawings = new SceneObject("Drawings").Transform;
        // Finished strokes, stickers and stamps stop changing: the engine keeps them as pixels instead of redrawing each.
        drawings.Owner.AddComponent<CachedRenderGroup>();
        var background = Background();
        var outline = Outline();
        PaperEdge();

        var ui = GameUi.Canvas("DrawingCanvas", 0);
        var canvas = ui.Owner.AddComponent<DrawingController>();
        canvas.drawingsParent = drawings;
        canvas.mainCanvas = ui;
        canvas.drawingZoneCollider2D = zone;
        canvas.insideDrawingZoneCollider2D = paper;
        canvas.outlineSVGRenderer = outline;
        canvas.selectColorSound = SoundNames.ColorSelect;
        canvas.undoSound = SoundNames.Undo;
        canvas.resetSound = SoundNames.Reset;
        canvas.onEndingClickedSound = new SoundString(SoundNames.EndingClicked, false);
        canvas.eraserColor = BackgroundColours[0];
        canvas.eraserRevealedRenderer = background;
        GameToolBar.Build(canvas, ui.Transform, background);
        canvas.tutorialController = ColouringHint.Build();

        var capture = new SceneObject("Screenshot").AddComponent<ScreenshotController>();
        canvas.screenshotController = capture;
        canvas.endingAnimation = Ending(canvas, ui);
    }

    private static BoxCollider2D Zone(string name, Rect area, float z)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(area.Center.X, area.Center.Y, z);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(area.Width, area.Height);
        return box;
    }

    private static VectorPictureRenderer Background()
    {
        var o = new SceneObject("Background");
        o.Transform.Position = new Vector3(0f, 0f, 5f);
        var renderer = o.AddComponent<VectorPictureRenderer>();
        renderer.SortingLayerName = Layers.NearBackground;
        renderer.Picture = DrawingPictures.Background(DrawingPictures.Backgrounds[0]);
        var fit = o.AddComponent<ScaleAndPlaceInScreenSpace>();
        fit.rendererType = RendererType.VectorPicture;
        fit.place = fit.scale = fit.scaleX = fit.scaleY = true;
        fit.SetXScalePercent(100f);
        fit.SetYScalePercent(100f);
        return renderer;
    }

    public static readonly Color PaperEdgeColour = new(0.3f, 0.32f, 0.42f, 1f);
    public const float PaperEdgeWidth = 0.08f;

    /// <summary>A frame round the paper and a soft shadow under its lower right edges: a child sees where strokes stay.</summary>
    private static void PaperEdge()
    {
        var (l, b, r, t) = (Paper.X, Paper.Y, Paper.X + Paper.Width, Paper.Y + Paper.Height);
        const float drop = 0.12f;
        Edge("PaperShadow", Layers.NearBackground, new Color(0f, 0f, 0f, 0.22f), 0.16f,
            new Vector3(l + drop, b - drop, 0f), new Vector3(r + drop, b - drop, 0f), new Vector3(r + drop, t - drop, 0f));
        Edge("PaperEdge", Layers.Foreground, PaperEdgeColour, PaperEdgeWidth,
            new Vector3(l, b, 0f), new Vector3(r, b, 0f), new Vector3(r, t, 0f), new Vector3(l, t, 0f), new Vector3(l, b, 0f));
    }

    private static void Edge(string name, string layer, Color colour, float width, params Vector3[] points)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.SortingLayerName = layer;
        line.SortingOrder = 1;
        line.NumCornerVertices = 4;
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = colour;
        line.SetPositions(points);
    }

    // Above the strokes so its lines stay visible; fitted once, so the ending's camera move does not pull it away.
    private static VectorPictureRenderer Outline()
    {
        var o = new SceneObject("Outline");
        var renderer = o.AddComponent<VectorPictureRenderer>();
        renderer.SortingLayerName = Layers.Foreground;
        var fit = o.AddComponent<ScaleAndPlaceInScreenSpace>();
        fit.rendererType = RendererType.VectorPicture;
        fit.autoUpdate = false;
        fit.place = fit.scale = true;
        fit.SetXPosition(50f);
        fit.SetYPosition(55f);
        fit.SetXScalePercent(42f);
        fit.SetYScalePercent(72f);
        return renderer;
    }

    private static DrawingsEndingAnimation Ending(DrawingController canvas, CanvasGroup ui)
    {
        var flash = GameUi.Canvas("FlashCanvas", 5);
        flash.Owner.AddComponent<Image>().Color = Color.White;
        flash.BlocksRaycasts = false;

        var backCanvas = GameUi.Canvas("EndingCanvas", 6);
        var back = GameUi.Button("WholeScreenGoBack", backCanvas.Transform, 960f, 540f, 1080f, new Color(1f, 1f, 1f, 0f), marker: false);
        ((RectTransform)back.Transform).SizeDelta = new Vector2(1920f, 1080f);
        // What a tap anywhere does, shown in the top left corner over the dimmed tool bar.
        Content.Frame.UiPictures.Add("BackPicture", back.Transform, Path.Combine("ui", "back_button.svg"), BackPicture - new Vector2(960f, 540f),
            new Vector2(BackPictureSize, BackPictureSize)).RaycastTarget = false;
        var loader = back.Owner.AddComponent<LoadSceneOnClickBasic>();
        loader.sceneName = KVODRAWING.Constants.SceneNames.SelectionMenu;
        canvas.wholeScreenGoBackButton = back.Owner;

        var camEnd = new SceneObject("CamEndingPos").Transform;
        camEnd.Position = new Vector3(0f, 0.3f, -10f);
        var ending = new SceneObject("Ending").AddComponent<DrawingsEndingAnimation>();
        ending.mainCanvas = ui;
        ending.flashCanvas = flash;
        ending.wholeScreenGoBackButton = back.Owner;
        ending.camEndingPos = camEnd;
        ending.camEndingSize = 4.4f;
        ending.takePictureSound = SoundNames.TakePicture;
        ending.onCameraMoveEnded.Wire(canvas, nameof(DrawingController.TakeScreenshotDrawingsApp));
        // The two stand at the bottom corners beside the paper, inside the ending camera's view, facing the picture.
        ending.rabbitAnimation = CharacterRigs.Place("Rabbit", CharacterRigs.Rabbit, new Vector3(-6.9f, -3.3f, 0f), Layers.Foreground, 50);
        ending.rabbitAnimation.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        (ending.rabbitJumpAnimationString, ending.rabbitPaintAnimationString) = (CharacterRigs.RabbitJump, CharacterRigs.RabbitPaint);
        ending.turtleAnimation = CharacterRigs.Place("Turtle", CharacterRigs.Turtle, new Vector3(7.1f, -3.4f, 0f), Layers.Foreground, 50);
        (ending.turtleEndingAnimationString, ending.turtleEndingLoopAnimationString, ending.turtleEndingFinalAnimationString) =
            (CharacterRigs.TurtleEnding, CharacterRigs.TurtleEndingLoop, CharacterRigs.TurtleEndingFinal);
        return ending;
    }
}
