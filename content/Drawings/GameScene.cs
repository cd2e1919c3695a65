using Content.Characters;
using Content.Sounds;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.UI;
using KVODRAWING;
using Skeletal;
using VectorGraphics;
using Vexo;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;
using Layers = Vexo.Constants.SortingLayers;

namespace Content.Drawings;

/// <summary>
/// "Drawings_Game": the camera, the paper and the drawing zone, the outline and the background with its pictures,
/// the canvas with its tool bar (pencil, eraser, stickers, stamps, pattern, background), palette, option menus,
/// undo, reset, "done" and the way back, the photograph ending and the capture when the ending's camera reaches
/// the picture.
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

    /// <summary>Where the ending shows its way back to the list on a 16:9 screen (screen pixels), and how big.</summary>
    public static readonly Vector2 BackPicture = new(140f, 950f);
    public const float BackPictureSize = 170f;

    /// <summary>The back picture's place on each shape, from the top left corner.</summary>
    public static readonly Placing BackPicturePlace = new(Placing.LeftTop,
        new Spot(100f, -105f, 150f / BackPictureSize), new Spot(BackPicture.X, BackPicture.Y - 1080f), new Spot(110f, -100f, 180f / BackPictureSize));

    /// <summary>The ending's camera: a little closer on the paper, so that the tool bar it brings back stays beside it.</summary>
    public static readonly Vector3 EndingCameraPosition = new(0f, 0.3f, -10f);
    public const float EndingCameraSize = 4.7f;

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
        // What is drawn, stuck or stamped shows on the paper only, inside its frame, wherever the finger put it.
        drawings.Owner.AddComponent<RenderClip>().Area = PaperInside;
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
        canvas.selectColorSound = SceneSoundNames.ColorSelect;
        canvas.undoSound = SceneSoundNames.Undo;
        canvas.resetSound = SceneSoundNames.Reset;
        canvas.onEndingClickedSound = new SoundString(SceneSoundNames.EndingClicked, false);
        canvas.eraserColor = BackgroundColours[0];
        canvas.eraserRevealedRenderer = background;
        var trays = GameToolBar.Build(canvas, ui.Transform, background, DecorationGroups());
        WayBack(ui.Transform);
        canvas.tutorialController = ColouringHint.Build();

        var capture = new SceneObject("Screenshot").AddComponent<ScreenshotController>();
        canvas.screenshotController = capture;
        canvas.endingAnimation = Ending(canvas, ui, trays);
    }

    /// <summary>
    /// Back to the picture list before "done": a button where the ending shows its way back, and the back key.
    /// </summary>
    private static void WayBack(Transform ui)
    {
        var rect = GameUi.Panel("BackButton", ui, 0f, 0f, BackPictureSize, BackPictureSize);
        rect.Owner.AddComponent<Image>().Color = Color.Clear;
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = Content.Frame.UiPictures.Fill("BackPicture", rect, Path.Combine("ui", "back_button.svg"));
        GameUi.Place(rect, BackPicturePlace);
        var loader = rect.Owner.AddComponent<LoadSceneOnClickBasic>();
        loader.sceneName = KVODRAWING.Constants.SceneNames.SelectionMenu;
        var backKey = rect.Owner.AddComponent<LoadSceneOnEscPrompt>();
        backKey.sceneName = KVODRAWING.Constants.SceneNames.SelectionMenu;
        // A phone's or a tablet's back key too, not only a laptop's.
        backKey.useForSmartphonesAndTablets = true;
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
        // It covers the view in its own 16:9 proportions, cut at the sides of a 4:3 screen and at the top and bottom
        // of a long one; and it stays put while the ending's camera closes in, as its pictures and the characters do.
        fit.useCustomSmallRatioScale = fit.useCustomBigRatioScale = true;
        fit.SetXScalePercent(100f, 400f / 3f, 100f);
        fit.SetYScalePercent(100f, 100f, 120f);
        fit.updateWhenCameraParamsChanges = false;
        return renderer;
    }

    public static readonly Color PaperEdgeColour = new(0.3f, 0.32f, 0.42f, 1f);
    public const float PaperEdgeWidth = 0.08f;

    /// <summary>The paper inside its frame (world units): the strokes, stickers and stamps show there only.</summary>
    public static readonly Rect PaperInside = new(Paper.X + PaperEdgeWidth / 2f, Paper.Y + PaperEdgeWidth / 2f,
        Paper.Width - PaperEdgeWidth, Paper.Height - PaperEdgeWidth);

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

    private static DrawingsEndingAnimation Ending(DrawingController canvas, CanvasGroup ui, CanvasGroup trays)
    {
        var flash = GameUi.Canvas("FlashCanvas", 5);
        flash.Owner.AddComponent<Image>().Color = Color.White;
        flash.BlocksRaycasts = false;

        var backCanvas = GameUi.Canvas("EndingCanvas", 6);
        var back = GameUi.Stretched("WholeScreenGoBack", backCanvas.Transform);
        back.Owner.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        // What a tap anywhere does, shown in the top left corner above the brushes.
        var picture = Content.Frame.UiPictures.Add("BackPicture", back, Path.Combine("ui", "back_button.svg"), Vector2.Zero,
            new Vector2(BackPictureSize, BackPictureSize));
        picture.RaycastTarget = false;
        GameUi.Place(picture.Transform, BackPicturePlace);
        // The loader makes the panel its button and listens to it.
        back.Owner.AddComponent<LoadSceneOnClickBasic>().sceneName = KVODRAWING.Constants.SceneNames.SelectionMenu;
        canvas.wholeScreenGoBackButton = back.Owner;

        var camEnd = new SceneObject("CamEndingPos").Transform;
        camEnd.Position = EndingCameraPosition;
        var ending = new SceneObject("Ending").AddComponent<DrawingsEndingAnimation>();
        ending.mainCanvas = ui;
        ending.flashCanvas = flash;
        ending.canvasToHideOnEnding = new[] { trays };
        ending.wholeScreenGoBackButton = back.Owner;
        ending.camEndingPos = camEnd;
        ending.camEndingSize = EndingCameraSize;
        ending.takePictureSound = SceneSoundNames.TakePicture;
        ending.onCameraMoveEnded.Wire(canvas, nameof(DrawingController.TakeScreenshotDrawingsApp));
        ending.rabbitAnimation = Character("Rabbit", CharacterRigs.Rabbit, RabbitPlace, mirrored: true);
        (ending.rabbitJumpAnimationString, ending.rabbitPaintAnimationString) = (CharacterRigs.RabbitJump, CharacterRigs.RabbitPaint);
        ending.turtleAnimation = Character("Turtle", CharacterRigs.Turtle, TurtlePlace, mirrored: false);
        (ending.turtleEndingAnimationString, ending.turtleEndingLoopAnimationString, ending.turtleEndingFinalAnimationString) =
            (CharacterRigs.TurtleEnding, CharacterRigs.TurtleEndingLoop, CharacterRigs.TurtleEndingFinal);
        return ending;
    }

    /// <summary>Where a character stands on a shape of screen: its feet's point in percent of the view, and its scale.</summary>
    public readonly record struct CharacterSpot(float XPercent, float YPercent, float Scale);

    /// <summary>
    /// The rabbit's and the turtle's places (4:3, 16:10 to 16:9, long phones): in the free corners beside the paper, clear of
    /// every control, jumps included, before and after the ending's camera closes in (they stay where they stand). The
    /// middle spot serves the narrowest screen of its class too: 16:10 leaves a fifth less room beside the paper.
    /// </summary>
    public static readonly (CharacterSpot Small, CharacterSpot Medium, CharacterSpot Notch) RabbitPlace =
        (new(9.5f, 14.1f, 0.52f), new(17.9f, 18.7f, 0.62f), new(8.6f, 14.7f, 0.62f));

    public static readonly (CharacterSpot Small, CharacterSpot Medium, CharacterSpot Notch) TurtlePlace =
        (new(90.3f, 14.8f, 0.6f), new(83.5f, 31.8f, 0.64f), new(76.2f, 15.4f, 0.5f));

    /// <summary>
    /// An object placed once on each shape of screen (the camera's later moves leave it standing), at the spot's
    /// percent of the view and with its scale: what stands on it keeps its own.
    /// </summary>
    private static SceneObject Placed(string name, (CharacterSpot Small, CharacterSpot Medium, CharacterSpot Notch) spots)
    {
        var place = new SceneObject(name);
        var fit = place.AddComponent<ScaleAndPlaceInScreenSpace>();
        fit.place = true;
        fit.updateWhenCameraParamsChanges = false;
        fit.useCustomSmallRatioPosition = fit.useCustomBigRatioPosition = true;
        fit.SetXPosition(spots.Medium.XPercent, spots.Small.XPercent, spots.Notch.XPercent);
        fit.SetYPosition(spots.Medium.YPercent, spots.Small.YPercent, spots.Notch.YPercent);
        var scale = place.AddComponent<ScaleObjectDependingOnRatio>();
        (scale.scaleInSmallRatio, scale.scaleInBigRatio, scale.scaleIphoneX) = (spots.Small.Scale, spots.Medium.Scale, spots.Notch.Scale);
        (scale.useThirdScaleForIphoneX, scale.mediumToIphoneXThreshold, scale.updateValuesInGame) = (true, 2f, true);
        return place;
    }

    /// <summary>
    /// The free places beside the paper on each shape (4:3, 16:10 to 16:9, long phones), with the size in world units of
    /// what stands there: clear of the controls, the open tray, "done" where it rests and rocks, and the characters,
    /// before and after the ending's camera closes in; and below the row of controls along the top edge, where a picture
    /// between them would pass for one more button (on long phones the first place is right of the paper, under "done").
    /// </summary>
    public static readonly (CharacterSpot Small, CharacterSpot Medium, CharacterSpot Notch)[] DecorationPlaces =
    {
        (new(14.4f, 66f, 1f), new(17.9f, 69f, 1.5f), new(76.5f, 64f, 1.4f)),
        (new(14.4f, 46f, 1f), new(17.9f, 46.3f, 1.5f), new(21.4f, 16f, 1.9f)),
        (new(86f, 76.4f, 1.1f), new(83.1f, 55.1f, 1.6f), new(76.5f, 38f, 1.5f)),
    };

    /// <summary>
    /// The pictures (assets/drawing/decor_*.svg) of each background, in the order of its places; none for the paper.
    /// The sky's sun is soft and of its own, never the sun sticker's picture, which a child would take for the sticker.
    /// </summary>
    public static readonly string[][] Decorations = { [], ["soft_sun", "cloud", "cloud"], ["butterfly", "tulip", "sunflower"] };

    /// <summary>Each background's pictures under one object, shown with it: the paper's at first.</summary>
    private static SceneObject[] DecorationGroups()
    {
        var groups = new SceneObject[Decorations.Length];
        for (int b = 0; b < groups.Length; b++)
        {
            groups[b] = new SceneObject("Decorations_" + DrawingPictures.Backgrounds[b]);
            for (int i = 0; i < Decorations[b].Length; i++)
            {
                var place = Placed("Decoration_" + Decorations[b][i], DecorationPlaces[i]);
                place.Transform.SetParent(groups[b].Transform, keepWorldPose: false);
                var renderer = new SceneObject("Picture").AddComponent<VectorPictureRenderer>();
                renderer.Transform.SetParent(place.Transform, keepWorldPose: false);
                renderer.Picture = DrawingPictures.Decoration(Decorations[b][i]);
                // One world unit wide, so that its place's scale is its size.
                renderer.PixelsPerUnit = renderer.Picture.Size.X;
                renderer.SortingLayerName = Layers.NearBackground;
                renderer.SortingOrder = 1;
            }
            groups[b].SetActive(b == 0);
        }
        return groups;
    }

    private static SceneRig Character(string name, string rig, (CharacterSpot Small, CharacterSpot Medium, CharacterSpot Notch) spots, bool mirrored)
    {
        var place = Placed(name + "Place", spots);
        // Above the outline and the stickers, whatever the number of strokes before; mirrored when it faces left.
        var character = CharacterRigs.Place(name, rig, Vector3.Zero, Layers.Effects, 50);
        character.Transform.SetParent(place.Transform, keepWorldPose: false);
        character.Transform.LocalPosition = Vector3.Zero;
        if (mirrored) character.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        return character;
    }
}
