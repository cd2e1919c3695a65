/*
 * Draws a stroke in a colouring session, leaves by one of the two ways back, and waits until the
 * selection scene and then its first menu have settled. Only then does it check which list shows,
 * that no category is kept, which sound was played and that the colouring scene's controller is
 * gone.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Events;
using KVODRAWING;
using Vexo;

namespace Scenarios.drawing;

/// <summary>
/// A child who picked the wrong picture goes back before "done", by the back button or the back key, to the
/// selection, which opens on its category list as on every arrival.
/// </summary>
public class WayBackTests
{
    /// <summary>
    /// The last value picks the way back, true for the button and false for the back key; each
    /// screen is run with both.
    /// </summary>
    public static TheoryData<int, int, float, bool> Ways => new()
    {
        { 2048, 1536, 264f, true }, { 1920, 1080, 96f, true }, { 2340, 1080, 420f, true },
        { 2048, 1536, 264f, false }, { 1920, 1080, 96f, false }, { 2340, 1080, 420f, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_back_button_or_the_back_key_leads_to_the_category_list_with_the_go_back_sound_once(int width, int height, float dpi, bool byButton)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        s.Stroke(4, (-1f, 0f), (0f, 1f), (1f, 0f));
        // Noted after the stroke, so that its sounds stay out of the count at the end.
        int frame = s.T.Frame;
        var back = s.Canvas.mainCanvas!.Transform.Find("BackButton")!;
        if (byButton)
        {
            // Tapped where it is drawn, and it is the topmost thing there.
            var corners = new Engine.Maths.Vector3[4];
            ((RectTransform)back).GetWorldCorners(corners);
            var camera = back.Owner.GetComponentInParent<Canvas>()?.EventCamera;
            // Corners 0 and 2 lie diagonally opposite, so half their sum is the middle of the
            // button.
            var centre = UiGeometry.WorldToScreenPoint(camera, (corners[0] + corners[2]) * 0.5f);
            var top = EventSystem.Current.RaycastAll(centre).FirstOrDefault()?.Target;
            Assert.True(top is not null && top.Transform.IsChildOf(back), $"the back button is not the topmost at {centre} (found {top?.Name ?? "nothing"})");
            s.T.Touches.Tap(centre.X, centre.Y);
        }
        else s.T.Touches.PressBack();
        s.T.StepUntil(() => s.App.ActiveScene == KVODRAWING.Constants.SceneNames.SelectionMenu && ScenesManager.Instance!.LoadSceneIsAllowed(), "the selection", 900);
        var selection = DrawingGameSelectorController.Instance!;
        // The scene can be active while its menu is still changing, so the lists are read only
        // after this second wait.
        s.T.StepUntil(() => !selection.IsChangingMenu, "the first menu", 300);
        Assert.True(selection.categorySelectorCanvas!.Owner.ActiveInHierarchy, "the category list shows");
        Assert.False(selection.drawingSelectorCanvas!.Owner.ActiveInHierarchy, "no drawing list shows");
        Assert.Null(GameManagerAppDrawing.Instance!.CurrentCategory);
        var animals = selection.categorySelectorScroller!.scrollRect!.Content!.Find("category_animals")!;
        // An active tile could still lie scrolled out of view, so its drawn box is held against
        // the screen.
        Assert.True(DrawnBoxes.Inside(DrawnBoxes.ScreenBox(animals), new Rect(0f, 0f, width, height)), "the animals' tile is drawn on the screen");

        var goBack = SoundManager.Settings!.m_goBackButtonSound;
        // The go-back sound is expected exactly once for the button and not at all for the back
        // key.
        Assert.Equal(byButton ? 1 : 0, s.PlayedSince(frame).Count(c => c == goBack));
        Assert.False(DrawingController.Instance.IsAlive(), "the colouring scene is gone");
    }
}
