/*
 * Checks that SwitchToRectTransform returns an anchored position which lays one rectangle's centre
 * over another's, though the two have different parents and pivots. Each case builds a canvas with
 * one element directly on it and another inside an offset holder, applies the answer and compares
 * the centres in world space.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.meta.onboarding;

public sealed class SwitchToRectTransformTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = (RectTransform)UiObject.Create(name, parent).Transform;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.75f, 0f, 1f)]
    public void The_answer_puts_the_second_rectangle_centre_on_the_first_whatever_their_pivots_and_parents(float fromPivotX, float fromPivotY, float toPivotX, float toPivotY)
    {
        _t.Engine.Device.ScreenWidth = 400;
        _t.Engine.Device.ScreenHeight = 300;
        var canvas = UiObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _t.StepFrames();
        // With pivot (0, 0) and size 40 by 20, the centre lies (20, 10) away from the pivot, so
        // aligning pivots alone would fail this case.
        var from = Element("From", canvas.Transform, new Vector2(-60f, 40f), new Vector2(40f, 20f), new Vector2(fromPivotX, fromPivotY));
        var holder = Element("Holder", canvas.Transform, new Vector2(50f, -30f), new Vector2(120f, 80f), new Vector2(0.5f, 0.5f));
        var to = Element("To", holder, new Vector2(10f, 5f), new Vector2(30f, 30f), new Vector2(toPivotX, toPivotY));

        to.AnchoredPosition = WelcomeQuestionsController.SwitchToRectTransform(from, to);

        var fromCorners = new Vector3[4];
        var toCorners = new Vector3[4];
        from.GetWorldCorners(fromCorners);
        to.GetWorldCorners(toCorners);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre whatever the
        // pivot.
        var fromCentre = (fromCorners[0] + fromCorners[2]) * 0.5f;
        var toCentre = (toCorners[0] + toCorners[2]) * 0.5f;
        Assert.True((fromCentre - toCentre).Magnitude < 0.01f, $"from centre {fromCentre}, to centre {toCentre}");
    }
}
