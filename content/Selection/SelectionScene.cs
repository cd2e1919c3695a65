using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;

namespace Content.Selection;

/// <summary>"Drawings_Selection_Menu": the category carousel, the drawing carousel, their backgrounds and the two buttons.</summary>
public static class SelectionScene
{
    public const string CategoryBackgroundFile = "backgrounds/selection_categories.png";
    public const string DrawingBackgroundFile = "backgrounds/selection_drawings.png";

    /// <summary>Tiles of 900 × 640 with gaps of 80: four tiles make a period of 3970, over twice the 1920 of the screen, so the rows loop.</summary>
    public static readonly Vector2 CellSize = new(900f, 640f);
    public static readonly Vector2 Spacing = new(80f, 0f);

    private static readonly Vector2 ReferenceResolution = new(1920f, 1080f);
    private static readonly Color ButtonColour = new(0.3f, 0.55f, 0.95f, 1f);

    public static void Build()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var categoryBackground = Background("CategoryBackground", CategoryBackgroundFile);
        var drawingBackground = Background("DrawingBackground", DrawingBackgroundFile);

        var canvasObject = UiObject.Create("SelectionCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;

        var categoryList = Stretched("CategorySelector", canvasObject.Transform).AddComponent<CanvasGroup>();
        var categoryCarousel = Carousel("CategoryCarousel", categoryList.Transform);
        var drawingList = (RectTransform)Stretched("DrawingSelector", canvasObject.Transform).Transform;
        var drawingCarousel = Carousel("DrawingCarousel", drawingList);

        var mainMenu = CornerButton("MainMenuButton", canvasObject.Transform);
        var menuLoader = mainMenu.Owner.AddComponent<LoadSceneOnClickBasic>();
        menuLoader.sceneName = Addresses.MainMenuScene;
        menuLoader.isAddressable = false;
        var back = CornerButton("BackButton", canvasObject.Transform);
        Parents.FanOutMenu.AddTo(canvasObject.Transform);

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
        // 108 pixels over the camera's 10 units of height.
        picture.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 10.8f);
        picture.SortingOrder = -10;
        return background;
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
        rect.SizeDelta = new Vector2(ReferenceResolution.X, CellSize.Y + 60f);
        view.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;

        var content = UiObject.Create("Content", view.Transform);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(0f, CellSize.Y);
        scroll.Content = contentRect;
        var grid = content.AddComponent<BasicGridLayout>();
        grid.cellSize = CellSize;
        grid.spacing = Spacing;

        var looper = view.AddComponent<UIScrollLooper>();
        looper.scrollRect = scroll;
        looper.gridLayout = grid;
        return looper;
    }

    private static Button CornerButton(string name, Transform parent)
    {
        var element = UiObject.Create(name, parent);
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(160f, 160f);
        rect.AnchoredPosition = new Vector2(120f, -120f);
        element.AddComponent<Image>().Color = ButtonColour;
        return element.AddComponent<Button>();
    }
}
