using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Content.Frame;
using KVODRAWING;
using VectorGraphics;

namespace Content.Selection;

/// <summary>"Drawings_Selection_Menu": the category carousel, the drawing carousel, their backgrounds and the two buttons.</summary>
public static class SelectionScene
{
    public const string CategoryBackgroundFile = "backgrounds/selection_categories.png";
    public const string DrawingBackgroundFile = "backgrounds/selection_drawings.png";
    public const string DrawingFrameFile = "backgrounds/selection_drawings_frame.svg";
    public const string DrawingDotFile = "backgrounds/selection_drawings_dot.svg";
    public const string LeftArrowFile = "ui/arrow_left.svg";
    public const string RightArrowFile = "ui/arrow_right.svg";

    /// <summary>A swipe moves the row this many times the finger's travel.</summary>
    public const float ScrollFactor = 1.2f;

    /// <summary>
    /// Tiles of 700 × 500 with gaps of 60: two whole tiles between the arrows of the canvas, never narrower than 1920;
    /// the week tile and six categories make a period of 5320, over twice the widest canvas (2340 at 19.5:9), so the
    /// rows loop.
    /// </summary>
    public static readonly Vector2 CellSize = new(700f, 500f);
    public static readonly Vector2 Spacing = new(60f, 0f);

    private const float ButtonSize = UiPictures.ButtonSize;

    /// <summary>From a screen edge to the arrow's centre: the arrow ends 10 units short of the row's view.</summary>
    private const float ArrowInset = ButtonSize / 2f + 10f;

    /// <summary>The category background's light top: the cream the menus' backgrounds fade through.</summary>
    public static readonly Color BetweenBackgrounds = new(1f, 235f / 255f, 178f / 255f, 1f);

    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    public static void Build()
    {
        // While one menu's background fades out and the other's in, the camera's clear colour shows through.
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>().BackgroundColor = BetweenBackgrounds;
        var categoryBackground = Background("CategoryBackground", CategoryBackgroundFile);
        var drawingBackground = Background("DrawingBackground", DrawingBackgroundFile);
        Frame(drawingBackground, DrawingFrameFile);
        Dot(drawingBackground, "LeftDot", 6.25f);
        Dot(drawingBackground, "RightDot", 93.75f);

        var canvasObject = UiObject.Create("SelectionCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        // The canvas keeps 1080 units of height from 16:9 on and grows in width, so the rows show as many whole tiles
        // as fit; on narrower screens it keeps 1920 units of width and grows taller, so two whole tiles still fit.
        scaler.MatchWidthOrHeight = 1f;
        canvasObject.AddComponent<WholeReferenceWidth>().scaler = scaler;

        var categoryList = Stretched("CategorySelector", canvasObject.Transform).AddComponent<CanvasGroup>();
        var categoryCarousel = Carousel("CategoryCarousel", categoryList.Transform);
        categoryCarousel.arrowCanvas = Arrows("CategoryArrows", categoryList.Transform);
        var drawingList = (RectTransform)Stretched("DrawingSelector", canvasObject.Transform).Transform;
        var drawingCarousel = Carousel("DrawingCarousel", drawingList);
        drawingCarousel.arrowCanvas = Arrows("DrawingArrows", drawingList);

        var mainMenu = CornerButton("MainMenuButton", canvasObject.Transform, "ui/home_button.svg");
        var menuLoader = mainMenu.Owner.AddComponent<LoadSceneOnClickBasic>();
        menuLoader.sceneName = Addresses.MainMenuScene;
        menuLoader.isAddressable = false;
        var back = CornerButton("BackButton", canvasObject.Transform, "ui/back_button.svg");
        Parents.FanOutMenu.AddTo(canvasObject.Transform);
        Menus.MainMenuVisuals.DressParentsButton(canvasObject.Transform.Find("ParentsButton")!.Owner.GetComponent<Button>()!);

        var controller = new SceneObject("SelectionController").AddComponent<DrawingGameSelectorController>();
        controller.canvas = canvas;
        controller.categorySelectorCanvas = categoryList;
        controller.categoryBackground = categoryBackground;
        controller.categorySelectorScroller = categoryCarousel;
        controller.categorySelectorElementPrefab = SelectionTemplates.CategoryTile();
        controller.drawingOfTheWeekPrefab = SelectionTemplates.WeekTile();
        controller.drawingSelectorCanvas = drawingList;
        controller.drawingBackground = drawingBackground;
        controller.drawingSelectorScroller = drawingCarousel;
        controller.drawingSelectorElementPrefab = SelectionTemplates.Thumbnail();
        controller.mainMenuButton = mainMenu;
        controller.goBackButton = back;
    }

    private static SceneObject Background(string name, string file)
    {
        var background = new SceneObject(name);
        var picture = new SceneObject("Picture", background.Transform).AddComponent<SpriteRenderer>();
        var texture = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(ContentPack.AssetsFolder, file)))
            ?? throw new InvalidDataException("Unreadable background " + file);
        // Its height over the camera's 10 units of height: drawn at the 1080 pixels it is shown at.
        picture.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), texture.Height / 10f);
        picture.SortingOrder = -10;
        CoverView(picture.Owner);
        return background;
    }

    /// <summary>Stretched over the whole view, whatever the screen's shape: the backgrounds' gradients run top to bottom.</summary>
    private static void CoverView(SceneObject picture)
    {
        var cover = picture.AddComponent<ScaleObjectInScreenSpace>();
        cover.scaleX = cover.scaleY = true;
        cover.SetXProportion(100f);
        cover.SetYProportion(100f);
    }

    /// <summary>A vector picture over the background's sprite, fitted to the camera's view as the sprite is.</summary>
    private static void Frame(SceneObject background, string file) => CoverView(FramePicture(background, "Frame", file).Owner);

    /// <summary>
    /// A yellow dot of the drawing list's frame, <paramref name="fromLeft"/> percent across the view and low on it:
    /// placed in the view rather than stretched with the frame, so that it stays round on every shape.
    /// </summary>
    private static void Dot(SceneObject background, string name, float fromLeft)
    {
        var place = FramePicture(background, name, DrawingDotFile).Owner.AddComponent<ScaleAndPlaceInScreenSpace>();
        place.rendererType = RendererType.VectorPicture;
        place.place = true;
        place.SetXPosition(fromLeft);
        place.SetYPosition(13f);
    }

    /// <summary>A picture of the frame, drawn at the 1080 pixels of the view's height it is made for.</summary>
    private static VectorPictureRenderer FramePicture(SceneObject background, string name, string file)
    {
        var picture = new SceneObject(name, background.Transform).AddComponent<VectorPictureRenderer>();
        picture.Picture = VectorPicture.Load(Path.Combine(ContentPack.AssetsFolder, file)) ?? throw new FileNotFoundException("Missing background picture", file);
        picture.PixelsPerUnit = 108f;
        picture.SortingOrder = -9;
        return picture;
    }

    private static SceneObject Stretched(string name, Transform parent)
    {
        var element = UiObject.Create(name, parent);
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return element;
    }

    /// <summary>A screen-wide view hung from the left middle, a little below the centre; its content carries the grid.</summary>
    private static UIScrollLooper Carousel(string name, Transform parent)
    {
        var view = UiObject.Create(name, parent);
        var rect = (RectTransform)view.Transform;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, -40f);
        // Taller than a tile, so that a tile's pop on a tap is not cut by the view's mask.
        rect.SizeDelta = new Vector2(ReferenceResolution.X, CellSize.Y + 120f);
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var scroll = view.AddComponent<CustomScrollRect>();
        scroll.Vertical = false;
        scroll.scrollFactor = ScrollFactor;
        // Tiles beyond the whole ones shown are neither drawn nor hit.
        view.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = UiObject.Create("Content", view.Transform);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(0f, CellSize.Y);
        scroll.Content = contentRect;
        var grid = content.AddComponent<BasicGridLayout>();
        grid.cellSize = CellSize;
        grid.spacing = Spacing;
        // Half a gap before the first tile and half after the last: the period is a whole number of tiles.
        grid.startPadding = Spacing.X / 2f;

        var looper = view.AddComponent<UIScrollLooper>();
        looper.scrollRect = scroll;
        looper.gridLayout = grid;
        view.AddComponent<TileSteps>().carousel = looper;
        return looper;
    }

    /// <summary>An arrow at each edge of the screen, beside the row's ends; each press steps the row one tile.</summary>
    private static UIScrollLooperArrowsCanvas Arrows(string name, Transform parent)
    {
        var arrows = Stretched(name, parent).AddComponent<UIScrollLooperArrowsCanvas>();
        arrows.leftArrow = Arrow("LeftArrow", arrows.Transform, LeftArrowFile, 0f, ArrowInset);
        arrows.rightArrow = Arrow("RightArrow", arrows.Transform, RightArrowFile, 1f, -ArrowInset);
        return arrows;
    }

    private static UIScrollLooperArrowButton Arrow(string name, Transform parent, string file, float side, float x)
    {
        var picture = UiPictures.Add(name, parent, file, new Vector2(x, -40f), new Vector2(ButtonSize, ButtonSize));
        var rect = (RectTransform)picture.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 0.5f);
        picture.RaycastTarget = true;
        return picture.Owner.AddComponent<UIScrollLooperArrowButton>();
    }

    /// <summary>A button in the top-left corner showing <paramref name="picture"/>; its own image is the clear touch area.</summary>
    private static Button CornerButton(string name, Transform parent, string picture)
    {
        var element = UiObject.Create(name, parent);
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        rect.AnchoredPosition = new Vector2(120f, -120f);
        element.AddComponent<Image>().Color = Color.Clear;
        var button = element.AddComponent<Button>();
        button.TargetGraphic = Content.Frame.UiPictures.Fill(name + "Picture", element.Transform, picture);
        return button;
    }
}
