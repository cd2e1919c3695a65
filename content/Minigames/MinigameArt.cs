using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using VectorGraphics;

namespace Content.Minigames;

/// <summary>The minigames' pictures: SVG files under assets/minigames, drawn as vector pictures or sprites, and plain round sprites.</summary>
internal static class MinigameArt
{
    public static string File(string name) => Path.Combine(ContentPack.AssetsFolder, "minigames", name + ".svg");

    public static VectorPicture Picture(string name) =>
        VectorPicture.Load(File(name)) ?? throw new FileNotFoundException("Missing minigame picture", name);

    /// <summary>The SVG picture <paramref name="name"/> as a sprite one world unit wide, drawn at <paramref name="pixels"/> pixels.</summary>
    public static Sprite SvgSprite(string name, int pixels = 128) =>
        Content.Drawings.DrawingPictures.Whole(Content.Drawings.SvgTexture.Render(File(name), pixels), name, pixels);

    /// <summary>A disc of the colour on a transparent square, one world unit across, its edge smoothed over a pixel.</summary>
    public static Sprite Disc(string name, Color color, int size = 128)
    {
        var pixels = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * size + x] = color.WithAlpha(color.A * cover);
            }
        var sprite = Sprite.Create(new Texture2D(size, size, pixels), new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size);
        sprite.Name = name;
        return sprite;
    }

    public static VectorPictureRenderer PictureObject(string name, string picture, Transform? parent, Vector3 position, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var rend = o.AddComponent<VectorPictureRenderer>();
        rend.Picture = Picture(picture);
        rend.SortingOrder = order;
        return rend;
    }

    /// <summary>Half the view's height from 1.55:1 up, and below it: a 4:3 view as wide as a 16:9 one.</summary>
    public const float ViewSize = 5f, SmallRatioViewSize = ViewSize * (16f / 9f) / (4f / 3f);

    /// <summary>
    /// The minigames' camera: the scenes are laid out for the width of a 16:9 view, so a 4:3 screen sees a taller
    /// view of that same width (the backgrounds run on above and below for it).
    /// </summary>
    public static Camera MainCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = ViewSize;
        var fit = cam.Owner.AddComponent<SetCameraSizeDependingOnScreenRatio>();
        fit.ortographicSizeBigRatio = ViewSize;
        fit.ortographicSizeSmallRatio = SmallRatioViewSize;
        fit.showGizmos = false;
        return cam;
    }

    /// <summary>The scene's backdrop: a picture wider than the longest screen, centred on the camera, under everything.</summary>
    public static VectorPictureRenderer Background(string picture) =>
        PictureObject("Background", picture, null, Vector3.Zero, BackgroundOrder);

    /// <summary>
    /// Places <paramref name="o"/> at <paramref name="xPercent"/> of the view's width from its left edge, at the height
    /// <paramref name="y"/> in the world on every screen, as the view of the main camera is sized: a piece kept whole
    /// near an edge whatever the screen's width.
    /// </summary>
    public static PlaceObjectInScreenSpace PlaceAcrossView(SceneObject o, float xPercent, float y)
    {
        var place = o.AddComponent<PlaceObjectInScreenSpace>();
        place.xPosition = place.xPositionSmallRatio = xPercent;
        place.yPosition = (y + ViewSize) / (2f * ViewSize) * 100f;
        place.yPositionSmallRatio = (y + SmallRatioViewSize) / (2f * SmallRatioViewSize) * 100f;
        return place;
    }

    public const int BackgroundOrder = -100;

    /// <summary>Gives the particles the SVG picture <paramref name="picture"/> as their texture, tinted by their colour.</summary>
    public static void Texture(Engine.Particles.ParticleSystem particles, string picture) =>
        particles.Material.MainTexture = Content.Drawings.SvgTexture.Render(File(picture), 64);

    public static SpriteRenderer SpriteObject(string name, Sprite sprite, Transform? parent, Vector3 position, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var rend = o.AddComponent<SpriteRenderer>();
        rend.Sprite = sprite;
        rend.SortingOrder = order;
        return rend;
    }
}
