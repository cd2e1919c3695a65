using Content.Sounds;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using VectorGraphics;
using Vexo;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace Content.Drawings;

/// <summary>
/// The colouring scene's tool bar as designers set it up: six brushes down the left edge, the palette down the
/// right edge, one row of options at the bottom for the selected brush, and undo, reset and "done".
/// </summary>
/// <remarks>Positions are pixels of the 1920 × 1080 reference screen, origin bottom-left.</remarks>
public static class GameToolBar
{
    public static readonly string[] BrushNames = { "Pencil", "Eraser", "Stickers", "Stamps", "Pattern", "Background" };

    /// <summary>What each brush's button shows, under assets/ui, in the order of <see cref="BrushNames"/>.</summary>
    public static readonly string[] BrushIcons = { "tool_pencil", "tool_eraser", "tool_stickers", "tool_stamp", "tool_pattern", "tool_background" };

    private static readonly Color BrushPlate = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color OptionPlate = Color.White;
    private static readonly Color BackgroundFrame = new(0.45f, 0.45f, 0.5f, 1f);
    private const float IconSize = 96f;
    private const float OptionPreviewSize = 84f;

    /// <summary>
    /// A sticker's and a stamp's size in world units: a unit is a tenth of the screen's height, so the picture
    /// inside (three quarters of it or more) is over 10 mm even on a long phone's 65 mm high screen.
    /// </summary>
    public const float StickerScale = 2.1f;

    /// <summary>Diameters of the eraser widths' discs, in the order of <see cref="GameScene.EraserWidths"/>.</summary>
    public static readonly float[] EraserDiscSizes = { 30f, 56f, 92f };

    // Sizes of the controls on 16:9 screens; the other shapes scale them (at least 9 mm on the devices of each shape).
    /// <summary>The margin the canvas gives the selected colour's marker around the swatch, in UI units.</summary>
    public const int SelectedColourMargin = 17;

    public const float BrushSize = 110f, SwatchSize = 80f, OptionSize = 110f, CornerButtonSize = 110f, EndingButtonSize = 140f;

    // The 16:9 layout, in pixels of the 1920 × 1080 reference screen.
    public const float BrushColumnX = 100f;
    public static float BrushY(int index) => 790f - 130f * index;
    public const float PaletteColumnX = 1820f;
    // Apart by the selected-colour frame's width (the swatch and its margin each side) less a sliver.
    public static float PaletteY(int index) => 900f - 108f * index;
    public const float OptionRowY = 80f;
    public static float OptionX(int index) => 560f + 140f * index;
    public static readonly Vector2 UndoButton = new(1640f, 80f);
    public static readonly Vector2 ResetButton = new(1780f, 80f);
    /// <summary>
    /// "Done" rests left of the palette column: its drop, squash and rocking stay clear of every colour, and of the
    /// paper where the ending's camera has closed in on a 16:10 screen, the narrowest of the 16:9 spots.
    /// </summary>
    public static readonly Vector2 EndingButton = new(1651f, 955f);

    // Every shape: canvas units (1080 high; 1440 wide at 4:3, about 2340 on a 19.5:9 phone) from the anchor. The
    // paper takes the middle 864 × 820 units of it; 4:3 tablets keep the 16:9 columns, smaller, and long phones set
    // brushes, palette and options two or one abreast in the room beside the paper, larger (phones' pixels are small).
    // The way back stands alone in the top left corner, 2 mm or more above the first brushes (the selected one's
    // marker included) on every shape.
    public static Placing BrushPlace(int i) => new(Placing.LeftBottom,
        new Spot(70f, 835f - 105f * i, 90f / BrushSize),
        new Spot(BrushColumnX, BrushY(i)),
        new Spot(100f + 190f * (i % 2), 760f - 190f * (i / 2), 160f / BrushSize));

    // The selected colour's frame stays on the screen, off its neighbours but for a sliver and clear of "done"
    // rocking (under it on 4:3 tablets, beside it on long phones).
    public static Placing PalettePlace(int i) => new(Placing.RightBottom,
        new Spot(-66f, 863f - 96f * i, 72f / SwatchSize),
        new Spot(PaletteColumnX - 1920f, PaletteY(i)),
        new Spot(-286f + 186f * (i % 2), 960f - 220f * (i / 2), 152f / SwatchSize));

    /// <summary>An option of the open tray: a row under the paper, or on long phones a column left of it.</summary>
    public static Placing OptionPlace(int i) => new(Placing.CentreBottom,
        new Spot(-195f + 110f * i, 75f, 90f / OptionSize),
        new Spot(OptionX(i) - 960f, OptionRowY),
        new Spot(-574f, 950f - 180f * i, 160f / OptionSize));

    public static readonly Placing UndoPlace = new(Placing.RightBottom,
        new Spot(-170f, 660f, 90f / CornerButtonSize), new Spot(UndoButton.X - 1920f, UndoButton.Y), new Spot(-310f, 100f, 160f / CornerButtonSize));

    public static readonly Placing ResetPlace = new(Placing.RightBottom,
        new Spot(-170f, 550f, 90f / CornerButtonSize), new Spot(ResetButton.X - 1920f, ResetButton.Y), new Spot(-110f, 100f, 160f / CornerButtonSize));

    /// <summary>Where "done" rests (its holder: the button itself drops in and rocks inside it).</summary>
    public static readonly Placing EndingButtonPlace = new(Placing.RightBottom,
        new Spot(-175f, 990f, 90f / EndingButtonSize), new Spot(EndingButton.X - 1920f, EndingButton.Y, 120f / EndingButtonSize), new Spot(-492f, 930f, 152f / EndingButtonSize));

    /// <summary>Builds the tool bar on <paramref name="ui"/>; answers the group of the option trays.</summary>
    public static CanvasGroup Build(DrawingController canvas, Transform ui, VectorPictureRenderer background, SceneObject[] decorations)
    {
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var tools = GameUi.Stretched("Tools", ui);
        // The open tray hides with the tool bar at the ending and stays hidden: it would cover the finished picture.
        var trays = GameUi.Stretched("Trays", tools);
        var traysGroup = trays.Owner.AddComponent<CanvasGroup>();
        var front = GameUi.Panel("FrontOfTools", ui, 0f, 0f, 10f, 10f);
        canvas.frontOfToolsRectTransform = front;

        var menus = new[] { "EraserMenu", "StickerMenu", "StampMenu", "PatternMenu", "BackgroundMenu" }
            .Select(name => GameUi.Stretched(name, trays)).ToArray();
        canvas.bottomMenus = menus;
        canvas.brushes = Brushes(tools, templates.Transform, menus);
        Options(canvas, templates.Transform, menus, background, decorations);
        Palette(canvas, tools);
        Buttons(canvas, ui);
        return traysGroup;
    }

    private static DrawingBrushSelector[] Brushes(Transform tools, Transform templates, RectTransform[] menus)
    {
        var loop = new SoundString(SceneSoundNames.PencilLoop, false);
        var place = new SoundString(SceneSoundNames.StickerPlace, false);
        var brushes = new DrawingBrushSelector[BrushNames.Length];
        for (int i = 0; i < brushes.Length; i++)
        {
            var button = GameUi.Button("Brush_" + BrushNames[i], tools, BrushColumnX, BrushY(i), BrushSize, BrushPlate);
            GameUi.Place(button.Transform, BrushPlace(i));
            // The stamp's picture is tinted with the palette colour, so it is an image of its own (below).
            if (BrushIcons[i] != "tool_stamp") Icon(button, BrushIcons[i], IconSize);
            brushes[i] = new DrawingBrushSelector
            {
                brushName = BrushNames[i],
                button = button,
                uiParent = (RectTransform)button.Transform,
                selectedFeedbackImage = button.Transform.GetChild(0).Owner.GetComponent<Image>(),
                brushSelectedSound = SceneSoundNames.BrushSelect,
            };
        }
        var (pencil, eraser, stickers, stamps, pattern, back) = (brushes[0], brushes[1], brushes[2], brushes[3], brushes[4], brushes[5]);
        pencil.brushType = BrushType.Color;
        (pencil.lineRenderer, pencil.lineWidth, pencil.minDistanceToDrawPoint, pencil.onDrawingSound) = (LineTemplate("PencilLine", templates, null), GameScene.PencilWidth, 0.1f, loop);
        // The pencil shows the colour it draws with beside its picture.
        pencil.defaultColorImages = new[] { Swatch(pencil.button!) };
        eraser.brushType = BrushType.Eraser;
        (eraser.lineRenderer, eraser.lineWidth, eraser.minDistanceToDrawPoint, eraser.onDrawingSound, eraser.bottomMenu) = (LineTemplate("EraserLine", templates, null), GameScene.EraserWidths[1], 0.1f, loop, menus[0]);
        stickers.brushType = BrushType.Tampon;
        (stickers.useBezier, stickers.rotateForInstance, stickers.minDistanceToDrawPoint, stickers.onDrawingSound, stickers.bottomMenu) = (false, true, 1.8f, place, menus[1]);
        stamps.brushType = BrushType.Tampon;
        (stamps.useBezier, stamps.useColorForInstance, stamps.selectStampSpecial, stamps.minDistanceToDrawPoint, stamps.onDrawingSound, stamps.bottomMenu) = (false, true, true, 1.6f, place, menus[2]);
        // The stamp takes the palette colour, as the stamps it places do.
        stamps.defaultColorImages = new[] { SpriteIcon(stamps.button!, "tool_stamp", IconSize) };
        pattern.brushType = BrushType.Pattern;
        (pattern.lineWidth, pattern.minDistanceToDrawPoint, pattern.onDrawingSound, pattern.bottomMenu) = (GameScene.PatternWidth, 0.1f, loop, menus[3]);
        // The pattern brush shows the chosen pattern beside its picture.
        pattern.imageToSetForSelectedBrushFeedback = Swatch(pattern.button!);
        back.brushType = BrushType.Background;
        back.bottomMenu = menus[4];
        return brushes;
    }

    private static void Options(DrawingController canvas, Transform templates, RectTransform[] menus, VectorPictureRenderer background, SceneObject[] decorations)
    {
        var erasers = GameScene.EraserWidths.Select((width, i) => Option("Eraser_" + i, menus[0], i, BrushType.Eraser, o =>
        {
            o.eraserWidth = width;
            Icon(o.GetComponent<Button>()!, "eraser_width", EraserDiscSizes[i]);
        })).ToArray();
        var stickers = DrawingPictures.Stickers.Select((name, i) => Option(name, menus[1], i, BrushType.Tampon, o =>
        {
            o.spriteRendToInstantiate = SpriteTemplate(name, templates);
            o.spriteForUI = Preview(o, o.spriteRendToInstantiate.Sprite!).Sprite;
        })).ToArray();
        var stamps = DrawingPictures.Stamps.Select((name, i) => Option(name, menus[2], i, BrushType.Tampon, o =>
        {
            o.spriteRendToInstantiate = SpriteTemplate(name, templates);
            o.spriteForUI = Preview(o, o.spriteRendToInstantiate.Sprite!).Sprite;
            o.isStamp = true;
        })).ToArray();
        var patterns = DrawingPictures.Patterns.Select((name, i) => Option(name, menus[3], i, BrushType.Pattern, o =>
        {
            o.lineRenderer = LineTemplate(name, templates, DrawingPictures.PatternMaterial(name));
            o.patternLineWidth = GameScene.PatternWidth;
            o.spriteForUI = Preview(o, DrawingPictures.PatternSprite(name)).Sprite;
            o.Owner.AddComponent<SelectPatternOnFirstClickCorrector>().selector = o;
        })).ToArray();
        // Stamp previews show the palette colour, as the stamps placed do; stickers and patterns keep their own colours.
        canvas.brushes[3].defaultColorImages = [.. canvas.brushes[3].defaultColorImages, .. stamps.Select(PreviewOf)];
        canvas.brushes[4].imageToSetForSelectedBrushFeedback!.Sprite = patterns[0].spriteForUI;
        canvas.brushes[2].objectToInstantiate = stickers[0].spriteRendToInstantiate;
        canvas.brushes[3].objectToInstantiate = stamps[0].spriteRendToInstantiate;
        canvas.brushes[4].lineRenderer = patterns[0].lineRenderer;
        (canvas.selectedEraser, canvas.selectedTampon, canvas.selectedStamp, canvas.selectedPattern) = (erasers[1], stickers[0], stamps[0], patterns[0]);
        Backgrounds(menus[4], background, decorations);
    }

    private static DrawingsPatternSelector Option(string name, RectTransform menu, int index, BrushType type, Action<DrawingsPatternSelector> setUp)
    {
        var button = GameUi.Button(name, menu, OptionX(index), OptionRowY, OptionSize, OptionPlate);
        GameUi.Place(button.Transform, OptionPlace(index));
        var option = button.Owner.AddComponent<DrawingsPatternSelector>();
        option.type = type;
        option.selectionSound = SceneSoundNames.PatternSelect;
        setUp(option);
        return option;
    }

    /// <summary>The option's preview over its plate: the second child, after the "Selected" marker.</summary>
    private static Image Preview(DrawingsPatternSelector option, Sprite sprite)
    {
        var preview = GameUi.Panel("Preview", option.Transform, 0f, 0f, OptionPreviewSize, OptionPreviewSize).Owner.AddComponent<Image>();
        preview.Sprite = sprite;
        preview.RaycastTarget = false;
        return preview;
    }

    private static Image PreviewOf(DrawingsPatternSelector option) => option.Transform.GetChild(1).Owner.GetComponent<Image>()!;

    /// <summary>A picture of assets/ui centred on the button, which keeps the touches.</summary>
    private static VectorImage Icon(Button button, string file, float size)
    {
        var icon = Content.Frame.UiPictures.Add("Icon", button.Transform, Path.Combine("ui", file + ".svg"), Vector2.Zero, new Vector2(size, size));
        icon.RaycastTarget = false;
        return icon;
    }

    private static void Backgrounds(RectTransform menu, VectorPictureRenderer background, SceneObject[] decorations)
    {
        var buttons = DrawingPictures.Backgrounds.Select((name, i) => GameUi.Button(name, menu, OptionX(i), OptionRowY, OptionSize, BackgroundFrame)).ToArray();
        for (int i = 0; i < buttons.Length; i++) GameUi.Place(buttons[i].Transform, OptionPlace(i));
        // Each shows its background with its pictures, squeezed, in a frame: the plain paper would otherwise be a blank square.
        foreach (var (button, name) in buttons.Zip(DrawingPictures.Backgrounds))
            Content.Frame.UiPictures.Add("Preview", button.Transform, Path.Combine("drawing", name + "_preview.svg"), Vector2.Zero, new Vector2(76f, 76f))
                .PreserveAspect = false;
        for (int i = 0; i < buttons.Length; i++)
        {
            var selector = buttons[i].Owner.AddComponent<DrawingsBackgroundSelector>();
            selector.backgroundRend = background;
            selector.svgBackgroundAsset = i == 0 ? background.Picture : DrawingPictures.Background(DrawingPictures.Backgrounds[i]);
            selector.backgroundColor = GameScene.BackgroundColours[i];
            selector.outliner = buttons[i].Transform.GetChild(0).Owner;
            selector.goToActivate = new[] { decorations[i] };
            selector.goToDesactivate = buttons.Where((_, j) => j != i).Select(b => b.Transform.GetChild(0).Owner)
                .Concat(decorations.Where((_, j) => j != i)).ToArray();
            selector.onClickSound = new SoundString(SceneSoundNames.BrushSelect, false);
        }
        buttons[0].Transform.GetChild(0).Owner.SetActive(true);
        for (int i = 1; i < buttons.Length; i++) buttons[i].Transform.GetChild(0).Owner.SetActive(false);
    }

    private static void Palette(DrawingController canvas, Transform tools)
    {
        canvas.autoAssignColors = false;
        canvas.colors = GameScene.ColourNames.Select((name, i) =>
        {
            var colour = GameScene.Colours[i];
            var button = GameUi.Button("Colour_" + name, tools, PaletteColumnX, PaletteY(i), SwatchSize, colour, marker: false);
            GameUi.Place(button.Transform, PalettePlace(i), bySize: true);
            return new DrawingColorSelector
            {
                name = name,
                button = button,
                color = colour,
                darkerColor = Color.Lerp(colour, Color.Black, 0.3f),
                brighterColor = Color.Lerp(colour, Color.White, 0.4f),
                selectedSoundPitch = 0.9f + 0.05f * i,
            };
        }).ToArray();
        var marker = GameUi.Panel("SelectedColour", tools);
        var image = marker.Owner.AddComponent<Image>();
        image.Sprite = SelectedColourFrame();
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        canvas.selectedColorFeedback = marker;
    }

    /// <summary>
    /// The selected colour's marker: a white frame with round corners along the outer edge of its margin, sliced,
    /// so that the swatch inside shows its own colour and the frame the tint it is given.
    /// </summary>
    private static Sprite SelectedColourFrame()
    {
        const int scale = 4, border = SelectedColourMargin * scale, size = 2 * border + 8;
        const float half = size / 2f, thickness = 11f * scale, outerRadius = 12f * scale, innerRadius = 3f * scale;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - half, py = y + 0.5f - half;
                float outside = RoundedBoxDistance(px, py, half, outerRadius), inside = RoundedBoxDistance(px, py, half - thickness, innerRadius);
                float cover = Math.Clamp(0.5f - outside, 0f, 1f) * Math.Clamp(0.5f + inside, 0f, 1f);
                pixels[y * size + x] = Color.White.WithAlpha(cover);
            }
        var texture = new Texture2D(size, size, pixels) { Name = "selected_colour_frame" };
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), Canvas.DefaultReferencePixelsPerUnit * scale,
            new Vector4(border, border, border, border));
    }

    /// <summary>Signed distance from a point to a square of half side <paramref name="half"/> with round corners.</summary>
    private static float RoundedBoxDistance(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static void Buttons(DrawingController canvas, Transform ui)
    {
        canvas.undoButton = GameUi.Button("Undo", ui, UndoButton.X, UndoButton.Y, CornerButtonSize, new Color(0.9f, 0.9f, 0.6f, 1f), marker: false);
        GameUi.Place(canvas.undoButton.Transform, UndoPlace);
        Icon(canvas.undoButton, "tool_undo", 90f);
        canvas.resetButton = GameUi.Button("Reset", ui, ResetButton.X, ResetButton.Y, CornerButtonSize, new Color(0.9f, 0.6f, 0.6f, 1f), marker: false);
        GameUi.Place(canvas.resetButton.Transform, ResetPlace);
        Icon(canvas.resetButton, "tool_reset", 90f);
        var rest = GameUi.Panel("EndingButtonPlace", ui, 0f, 0f, EndingButtonSize, EndingButtonSize);
        GameUi.Place(rest, EndingButtonPlace);
        canvas.endingButton = GameUi.ButtonAt("EndingButton", rest, Vector2.Zero, EndingButtonSize, new Color(0.5f, 0.9f, 0.5f, 1f), marker: false);
        // The button rests at its holder's centre; the canvas puts it back there before parking it above the screen.
        canvas.endingButton.Owner.AddComponent<SetCanvasPositionDependingOnAspectRatio>().setPositionAtStart = false;
        Icon(canvas.endingButton, "tool_done", 116f);
        canvas.endingButtonEnteringSound = new SoundString(SceneSoundNames.EndingButtonEnter, false);
        canvas.endingButtonJumpSound = new SoundString(SceneSoundNames.EndingButtonJump, false);
    }

    /// <summary>A picture of assets/ui drawn into a sprite at twice its shown size, for an image that a colour tints.</summary>
    private static Image SpriteIcon(Button button, string file, float size)
    {
        var texture = SvgTexture.Render(Path.Combine(ContentPack.AssetsFolder, "ui", file + ".svg"), (int)(2f * size));
        var icon = GameUi.Panel("Icon", button.Transform, 0f, 0f, size, size).Owner.AddComponent<Image>();
        icon.Sprite = DrawingPictures.Whole(texture, file, texture.Width);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A small square in the button's lower right corner, over its picture.</summary>
    private static Image Swatch(Button button)
    {
        var swatch = GameUi.Panel("Swatch", button.Transform, 34f, -34f, 44f, 44f).Owner.AddComponent<Image>();
        swatch.RaycastTarget = false;
        return swatch;
    }

    private static LineRenderer LineTemplate(string name, Transform templates, Material? material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(templates, keepWorldPose: false);
        var line = o.AddComponent<LineRenderer>();
        line.SharedMaterial = material;
        line.TextureMode = material is null ? LineTextureMode.Stretch : LineTextureMode.Tile;
        line.NumCapVertices = 6;
        line.SortingLayerName = Vexo.Constants.SortingLayers.Default;
        return line;
    }

    private static SpriteRenderer SpriteTemplate(string name, Transform templates)
    {
        var o = new SceneObject(name + "_template");
        o.Transform.SetParent(templates, keepWorldPose: false);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = DrawingPictures.StickerSprite(name);
        // Over the outline, as a sticker lies on a page; the characters stand on a layer above.
        sprite.SortingLayerName = Vexo.Constants.SortingLayers.Foreground;
        o.Transform.LocalScale = new Vector3(StickerScale, StickerScale, 1f);
        return sprite;
    }
}
