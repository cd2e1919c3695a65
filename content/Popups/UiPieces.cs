using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Content.Popups;

/// <summary>The small builders the popup and gate canvases are made of: placed rectangles, pictures, texts and buttons.</summary>
internal static class UiPieces
{
    private const string PicturesFolder = "popups";

    /// <summary>A root canvas scaled to the 1920 by 1080 reference screen, halfway between width and height.</summary>
    public static SceneObject RootCanvas(string name)
    {
        var root = UiObject.Create(name);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }

    public static SceneObject Place(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var element = UiObject.Create(name, parent);
        var rect = (RectTransform)element.Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    public static RectTransform Rect(this SceneObject element) => (RectTransform)element.Transform;

    public static SceneObject Stretch(string name, Transform parent)
    {
        var element = UiObject.Create(name, parent);
        var rect = element.Rect();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return element;
    }

    /// <summary>A picture of the popups' folder (its file name without ".png") at its own size, centred on <paramref name="position"/>.</summary>
    public static Image Picture(string name, Transform parent, string file, Vector2 position)
    {
        var sprite = LoadSprite(file);
        var image = Place(name, parent, position, new Vector2(sprite.Rect.Width, sprite.Rect.Height)).AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Place(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = Place(name, parent, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = Alignment.MiddleCenter;
        text.Color = color;
        return text;
    }

    public static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(name, parent, position, size, color);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Owner.AddComponent<ButtonJumpAnimation>();
        Label("Label", image.Transform, Vector2.Zero, size, 40, Color.White);
        return button;
    }

    /// <summary>The smallest side of a character's tap area: 9 mm on a 19.5:9 phone at 420 dpi, where a popup's canvas is 978 units high.</summary>
    public const float MinimumTap = 150f;

    /// <summary>A tap target covering a character, so the child can poke it; never smaller than a finger.</summary>
    public static Button TapArea(SceneObject character, Vector2 size)
    {
        character.Rect().SizeDelta = Vector2.Max(size, new Vector2(MinimumTap, MinimumTap));
        var area = character.AddComponent<Image>();
        area.Color = new Color(1f, 1f, 1f, 0f);
        return character.AddComponent<Button>();
    }

    private static Sprite LoadSprite(string file)
    {
        string path = Path.Combine(ContentPack.AssetsFolder, PicturesFolder, file + ".png");
        var texture = ImageCodec.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException("Unreadable picture " + path);
        var sprite = Sprite.Create(texture);
        sprite.Name = file;
        return sprite;
    }
}
