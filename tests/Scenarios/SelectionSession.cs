using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Events;
using KVODRAWING;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The app driven to and through the selection scene by touches on what it shows.</summary>
public sealed class SelectionSession : IDisposable
{
    public SelectionSession(TestEngineSetup? setup = null, Action<TestEngine>? beforeBoot = null)
    {
        App = new AppSession(setup);
        beforeBoot?.Invoke(App.T);
        App.Boot();
        WaitIdleIn("Drawings_Main_Menu");
    }

    public AppSession App { get; }

    public TestEngine T => App.T;

    public DrawingGameSelectorController Controller => DrawingGameSelectorController.Instance!;

    public GameManagerAppDrawing AppManager => GameManagerAppDrawing.Instance!;

    public void Dispose() => App.Dispose();

    /// <summary>Steps until the scene is active and no change or loading canvas is under way.</summary>
    public void WaitIdleIn(string scene) =>
        T.StepUntil(() => App.ActiveScene == scene && ScenesManager.Instance!.LoadSceneIsAllowed(), "idle in " + scene, 1200);

    /// <summary>Steps until no menu change runs and the tiles have popped in.</summary>
    public void WaitMenuSettled()
    {
        T.StepUntil(() => !Controller.IsChangingMenu, "menu change finished", 600);
        T.StepSeconds(1.2f);
    }

    public void TapPlay() => TapObjectNamed("PlayButton");

    public void OpenSelection()
    {
        TapPlay();
        WaitIdleIn("Drawings_Selection_Menu");
        WaitMenuSettled();
    }

    public List<SceneObject> Tiles(UIScrollLooper carousel)
    {
        var content = carousel.scrollRect!.Content!;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Owner).ToList();
    }

    public List<SceneObject> CategoryTiles => Tiles(Controller.categorySelectorScroller!);

    public List<SceneObject> Thumbnails => Tiles(Controller.drawingSelectorScroller!);

    /// <summary>The screen point (pixels, origin bottom-left) of a UI element's centre.</summary>
    public static Vector2 ScreenCentre(SceneObject element)
    {
        var rect = (RectTransform)element.Transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var camera = element.GetComponentInParent<Canvas>()?.EventCamera;
        return UiGeometry.WorldToScreenPoint(camera, centre);
    }

    /// <summary>Whether the point is on the screen, 100 pixels in from its sides.</summary>
    public static bool OnScreen(Vector2 point) =>
        point.X is > 100f and < 1820f && point.Y is > 100f and < 980f;

    /// <summary>Taps the centre of the element, which must be on the screen and the topmost thing there, and lets the tap land.</summary>
    public void Tap(SceneObject element)
    {
        var point = ScreenCentre(element);
        Assert.True(OnScreen(point), $"{element.Name} is off the screen at {point}");
        var top = EventSystem.Current.RaycastAll(point).FirstOrDefault()?.Target;
        Assert.True(top is not null && (ReferenceEquals(top, element) || top.Transform.IsChildOf(element.Transform)),
            $"{element.Name} is not the topmost element at {point} (found {top?.Name ?? "nothing"})");
        T.Touches.Tap(point.X, point.Y);
        T.StepFrames(3);
    }

    public void TapObjectNamed(string name) =>
        Tap(EngineObject.FindAllOfType<RectTransform>().Select(r => r.Owner).First(o => o.Name == name && o.ActiveInHierarchy));

    /// <summary>The category's tile in the category carousel.</summary>
    public SceneObject VisibleCategory(string id) => CategoryTiles.First(t => t.Name == "category_" + id);

    /// <summary>Swipes the row a tile's width to the left at a time until the tile's centre is on the screen.</summary>
    public void SwipeIntoView(SceneObject tile)
    {
        for (int swipe = 0; swipe < 12 && !OnScreen(ScreenCentre(tile)); swipe++)
        {
            T.Touches.Drag(new Vector2(1500f, 500f), new Vector2(700f, 500f), 10);
            T.StepSeconds(2f);
        }
    }

    public void OpenCategory(string id)
    {
        var tile = VisibleCategory(id);
        SwipeIntoView(tile);
        Tap(tile);
        WaitMenuSettled();
    }
}
