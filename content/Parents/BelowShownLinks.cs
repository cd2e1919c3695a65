using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Content.Parents;

/// <summary>
/// Keeps a text from just under the lowest of <see cref="links"/> that shows (or from <see cref="top"/> when none
/// does) down to <see cref="bottom"/>, its lines set from its top: links without an address hide, and the text takes
/// their room rather than leaving it empty above itself.
/// </summary>
public sealed class BelowShownLinks : Behaviour
{
    public Button[] links = Array.Empty<Button>();
    public float top;
    public float bottom;
    public float gap = 30f;

    protected override void OnEnabled() => Place();

    protected override void OnLateStep() => Place();

    private void Place()
    {
        if (Owner.Transform is not RectTransform rect) return;
        float edge = top;
        foreach (var link in links)
            if (link.IsAlive() && link.Owner.ActiveSelf && link.Transform is RectTransform box)
                edge = MathF.Min(edge, box.AnchoredPosition.Y - box.SizeDelta.Y / 2f - gap);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, (edge + bottom) / 2f);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(0f, edge - bottom));
        if (Owner.GetComponent<Text>() is { } text) text.Alignment = Alignment.UpperCenter;
    }
}
