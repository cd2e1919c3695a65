using Engine.Core;
using Engine.Maths;
using Engine.UI;
using KVODRAWING;
using TestSupport;
using Vexo;

namespace Scenarios.screens;

/// <summary>The whole app on a screen of the given shape, driven by taps on the centres of what it shows.</summary>
public sealed class ShapedSession : IDisposable
{
    public ShapedSession(ScreenShape screen)
    {
        Screen = screen;
        App = new AppSession();
        screen.ApplyTo(App.T);
        App.BootToMainMenu(idle: true);
        T.StepSeconds(2.1f);
    }

    public ScreenShape Screen { get; private set; }

    /// <summary>The window resized (or the device turned) while the app runs, then a second to follow it.</summary>
    public void Resize(ScreenShape screen)
    {
        Screen = screen;
        T.Engine.Device.Dpi = screen.Dpi;
        T.Engine.Device.SetScreen(screen.Width, screen.Height);
        T.StepSeconds(1f);
    }

    public AppSession App { get; }

    public TestEngine T => App.T;

    /// <summary>Every fault of the screen as it stands, added to <paramref name="faults"/> under <paramref name="where"/>.</summary>
    public void Check(List<string> faults, string where) => faults.AddRange(TapTargets.Faults(T.Engine, Screen, where));

    public SceneObject Named(string name) =>
        T.Engine.Scenes.FindAll<RectTransform>(false).Select(r => r.Owner).First(o => o.Name == name && o.ActiveInHierarchy);

    public Vector2 Centre(SceneObject element) => TapTargets.ScreenBox((RectTransform)element.Transform).Center;

    /// <summary>Taps the centre of the element and lets the tap land.</summary>
    public void Tap(SceneObject element, float seconds = 0.1f)
    {
        var at = Centre(element);
        T.Touches.Tap(at.X, at.Y);
        T.StepSeconds(seconds);
    }

    public void WaitIdleIn(string scene) =>
        T.StepUntil(() => App.ActiveScene == scene && ScenesManager.Instance!.LoadSceneIsAllowed(), "idle in " + scene, 1200);

    public DrawingGameSelectorController Selection => DrawingGameSelectorController.Instance!;

    public void WaitMenuSettled()
    {
        T.StepUntil(() => !Selection.IsChangingMenu, "menu change finished", 600);
        T.StepSeconds(1.2f);
    }

    public void ToCategories()
    {
        Tap(Named("PlayButton"));
        WaitIdleIn(KVODRAWING.Constants.SceneNames.SelectionMenu);
        WaitMenuSettled();
    }

    /// <summary>The tiles of a carousel, the one nearest the middle of the screen first.</summary>
    public List<SceneObject> TilesFromTheMiddle(UIScrollLooper carousel)
    {
        var content = carousel.scrollRect!.Content!;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Owner)
            .Where(o => o.ActiveInHierarchy)
            .OrderBy(o => MathF.Abs(Centre(o).X - Screen.Width / 2f)).ToList();
    }

    /// <summary>Opens the category nearest the middle of the screen, the week tile left aside.</summary>
    public void ToPictures()
    {
        ToCategories();
        OpenCategory();
    }

    /// <summary>Taps the category nearest the middle, stepping the row on by its right arrow while the week tile is there.</summary>
    public void OpenCategory()
    {
        var carousel = Selection.categorySelectorScroller!;
        for (int i = 0; i < 3 && TilesFromTheMiddle(carousel)[0].GetComponent<CategoryDrawingSelector>() is null; i++)
            Tap(carousel.arrowCanvas!.rightArrow!.Owner, 1.5f);
        Tap(TilesFromTheMiddle(carousel).First(o => o.GetComponent<CategoryDrawingSelector>() is not null));
        WaitMenuSettled();
    }

    public DrawingController Canvas => DrawingController.Instance!;

    public void ToColouring()
    {
        ToPictures();
        Tap(TilesFromTheMiddle(Selection.drawingSelectorScroller!).First());
        WaitIdleIn("Drawings_Game");
        T.StepSeconds(1f);
    }

    /// <summary>A short stroke across the middle of the screen, so that the done button comes in.</summary>
    public void Stroke()
    {
        float y = Screen.Height * 0.5f;
        T.Touches.Down(0, Screen.Width * 0.45f, y);
        T.StepFrames(4);
        foreach (float x in new[] { 0.48f, 0.52f, 0.55f })
        {
            T.Touches.Move(0, Screen.Width * x, y + Screen.Height * 0.05f);
            T.StepFrames(4);
        }
        T.Touches.Up(0);
        T.StepFrames(2);
    }

    public void Dispose() => App.Dispose();
}
