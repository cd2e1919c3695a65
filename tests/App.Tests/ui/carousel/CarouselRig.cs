using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.carousel;

/// <summary>
/// A carousel on an overlay canvas of a 1000 x 500 screen: the view hangs from the canvas's left middle,
/// five 200-wide tiles with spacing 20 and start padding 15 make a period of 5 × 220 + 20 − 30 = 1090.
/// </summary>
/// <remarks>The view is built inactive, so that the carousel put on it wakes with its fields set; <see cref="Wake"/> activates it.</remarks>
public sealed class CarouselRig<TScroll> where TScroll : ScrollRect, new()
{
    public CarouselRig(TestEngine t, Action<SceneObject, int>? dressTile = null)
    {
        t.Engine.Device.ScreenWidth = 1000;
        t.Engine.Device.ScreenHeight = 500;
        var canvas = UiObject.Create("canvas");
        canvas.AddComponent<Canvas>();
        Canvas = canvas.Transform;
        Screen = (RectTransform)UiObject.Create("screen", Canvas).Transform;
        View = (RectTransform)UiObject.Create("carousel", Canvas).Transform;
        View.Pivot = new Vector2(0f, 0.5f);
        View.SizeDelta = new Vector2(1000f, 200f);
        View.Owner.AddComponent<Image>();
        View.Owner.SetActive(false);
        Scroll = View.Owner.AddComponent<TScroll>();
        Scroll.Vertical = false;
        Content = (RectTransform)UiObject.Create("content", View).Transform;
        Scroll.Content = Content;
        Grid = Content.Owner.AddComponent<BasicGridLayout>();
        Grid.cellSize = new Vector2(200f, 100f);
        Grid.spacing = new Vector2(20f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var tile = UiObject.Create("tile" + i, Content);
            tile.AddComponent<Image>();
            dressTile?.Invoke(tile, i);
            Tiles.Add((RectTransform)tile.Transform);
        }
    }

    public Transform Canvas { get; }
    public RectTransform Screen { get; }
    public RectTransform View { get; }
    public TScroll Scroll { get; }
    public RectTransform Content { get; }
    public BasicGridLayout Grid { get; }
    public List<RectTransform> Tiles { get; } = new();

    public void Wake() => View.Owner.SetActive(true);
}
