using Content.Drawings;
using VectorGraphics;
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

    /// <summary>A button of the app's look: a rounded face of <paramref name="color"/> over its darker underside, and a white label.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = LabelledFace(name, parent, position, size, color);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = FaceOf(image);
        image.Owner.AddComponent<ButtonJumpAnimation>();
        return button;
    }

    /// <summary>A face of the app's look with its white label (the "Label" child), for a control to be put on.</summary>
    public static Image LabelledFace(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(name, parent, position, size, color);
        Face(image);
        // Centred on the face, above its underside.
        Label("Label", image.Transform, new Vector2(0f, FaceUnderside / 2f), size - new Vector2(0f, FaceUnderside), 40, Color.White);
        return image;
    }

    /// <summary>How far the face's darker underside shows below it, in canvas units.</summary>
    public const float FaceUnderside = 8f;

    private const float FaceCorner = 30f;

    /// <summary>
    /// Gives the element of <paramref name="image"/> the app's rounded face in the image's colour, over a darker underside,
    /// drawn for the element's size so that its corners keep their shape; the image stays as the clear touch area.
    /// </summary>
    public static VectorImage Face(Image image)
    {
        var size = image.RectTransform!.SizeDelta;
        var face = Stretch("Face", image.Transform);
        face.Transform.SetAsFirstSibling();
        var picture = face.AddComponent<VectorImage>();
        picture.Picture = new VectorPicture("face", FaceSvg(size.X, size.Y));
        picture.PreserveAspect = false;
        picture.RaycastTarget = false;
        picture.Color = image.Color;
        image.Color = Color.Clear;
        return picture;
    }

    /// <summary>The face <see cref="Face"/> gave the element of <paramref name="image"/>.</summary>
    public static VectorImage FaceOf(Image image) => image.Owner.Transform.Find("Face")!.Owner.GetComponent<VectorImage>()!;

    /// <summary>White over grey, for the face's colour to tint: the underside comes out as its darker shade.</summary>
    private static string FaceSvg(float width, float height)
    {
        float underside = MathF.Min(FaceUnderside, height * 0.2f), corner = MathF.Min(FaceCorner, (height - underside) / 2f);
        return FormattableString.Invariant($"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
              <rect x="0" y="{underside}" width="{width}" height="{height - underside}" rx="{corner}" fill="#8a8a8a"/>
              <rect x="0" y="0" width="{width}" height="{height - underside}" rx="{corner}" fill="#ffffff"/>
            </svg>
            """);
    }

    /// <summary>The one close symbol of the app: a red rounded button with a white cross, <paramref name="size"/> square.</summary>
    public const string CloseFile = "ui/popup_close.svg";

    public static Button CloseButton(Transform parent, Vector2 position, float size)
    {
        var image = SvgPicture("Close", parent, CloseFile, position, new Vector2(size, size));
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Owner.AddComponent<ButtonJumpAnimation>();
        return button;
    }

    /// <summary>An image of <paramref name="size"/> showing an SVG picture of the assets (a square one), drawn at twice that size.</summary>
    public static Image SvgPicture(string name, Transform parent, string file, Vector2 position, Vector2 size)
    {
        int pixels = (int)MathF.Ceiling(MathF.Max(size.X, size.Y) * 2f);
        var texture = SvgTexture.Render(Path.Combine(ContentPack.AssetsFolder, file), pixels);
        var image = Place(name, parent, position, size).AddComponent<Image>();
        image.Sprite = Sprite.Create(texture);
        image.PreserveAspect = true;
        return image;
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
