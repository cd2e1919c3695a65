using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Content.Frame;
using VectorGraphics;

namespace Content.Menus;

/// <summary>What the main menu shows, laid out on its 1920 × 1080 reference canvas: the garden, the sun, the title and the look of the play and parents' buttons.</summary>
public static class MainMenuVisuals
{
    public const string BackgroundFile = "ui/menu_background.svg";
    public const string PlayButtonFile = "ui/play_button.svg";
    public const string ParentsButtonFile = "ui/parents_button.svg";
    public const string BrushMarkFile = "ui/brush_mark.svg";
    public const string SunFile = "ui/menu_sun.svg";

    /// <summary>
    /// The sun's centre from the top-right corner, which it keeps on every shape: below the top bar's about button
    /// and right of the title, whole inside the screen from 4:3 to 19.5:9.
    /// </summary>
    public static readonly Vector2 SunCorner = new(-200, -340);

    public static readonly Vector2 SunSize = new(280, 280);
    public const string Title = "Drawings";

    private static readonly string[] s_letterColours = ["#ff5252", "#ff9800", "#fdd835", "#43a047", "#1e88e5", "#8e24aa", "#ec407a", "#00acc1"];

    public static void Build(Transform canvas)
    {
        UiPictures.Cover("Background", canvas, BackgroundFile);
        var sun = (RectTransform)UiPictures.Add("Sun", canvas, SunFile, SunCorner, SunSize).Transform;
        sun.AnchorMin = sun.AnchorMax = Vector2.One;

        Label("TitleShadow", canvas, new Vector2(6, 354), "#00000040");
        Label("Title", canvas, new Vector2(0, 360), null);
        UiPictures.Add("TitleBrush", canvas, BrushMarkFile, new Vector2(0, 215), new Vector2(900, 60));
        // Round what the letters, their shadow and the brush draw (not the labels' taller boxes): the grown-ups'
        // windows cover all of it or none.
        var drawn = (RectTransform)UiObject.Create("TitleDrawn", canvas).Transform;
        (drawn.AnchoredPosition, drawn.SizeDelta) = (new Vector2(3, 318), new Vector2(890, 252));
        drawn.Owner.AddComponent<Parents.DrawnTitle>();
    }

    /// <summary>Where the parents' button sits on a 16:9 screen: the top-left corner of the 1920 × 1080 canvas, which it keeps on every shape.</summary>
    public static readonly Vector2 ParentsCorner = new(-850, 430);

    /// <summary>Gives a menu's parents' button its picture; its own image stays as the clear touch area and its label is hidden.</summary>
    public static void DressParentsButton(Button button)
    {
        ((RectTransform)button.Transform).SizeDelta = new Vector2(UiPictures.ButtonSize, UiPictures.ButtonSize);
        if (button.GetComponent<Image>() is { } area) area.Color = Color.Clear;
        if (button.Owner.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Owner.SetActive(false);
        button.TargetGraphic = UiPictures.Fill("ParentsPicture", button.Transform, ParentsButtonFile);
    }

    /// <summary>Gives the play button its picture, below the title; its own image stays as the clear touch area.</summary>
    public static void DressPlayButton(Button button)
    {
        var rt = (RectTransform)button.Transform;
        rt.AnchoredPosition = new Vector2(0, -170);
        rt.SizeDelta = new Vector2(340, 340);
        if (button.GetComponent<Image>() is { } area) area.Color = Color.Clear;
        button.TargetGraphic = UiPictures.Fill("PlayPicture", button.Transform, PlayButtonFile);
    }

    /// <summary>The title, one colour per letter; a single colour makes its shadow.</summary>
    private static void Label(string name, Transform parent, Vector2 position, string? shadow)
    {
        var o = UiObject.Create(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(1400, 240);
        var text = o.AddComponent<Text>();
        text.FontSize = 190;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        text.Content = shadow is null
            ? "<b>" + string.Concat(Title.Select((c, i) => $"<color={s_letterColours[i % s_letterColours.Length]}>{c}</color>")) + "</b>"
            : $"<b><color={shadow}>{Title}</color></b>";
    }
}
