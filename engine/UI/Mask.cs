using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle: they are drawn and hit only inside it. The element's
/// own graphic is drawn unless <see cref="ShowMaskGraphic"/> is cleared.
/// </summary>
public sealed class Mask : Behaviour
{
    [field: Serialized] public bool ShowMaskGraphic { get; set { if (field != value) { field = value; Transform.Touch(); } } } = true;

    // What it clips is under it: its own transform's stamp has them surveyed again.
    protected override void OnEnabled() => Transform.Touch();

    protected override void OnDisabled() => Transform.Touch();

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Whether an enabled mask above <paramref name="o"/> (not on it) leaves the screen point outside.</summary>
    internal static bool ClipsAway(SceneObject o, Vector2 screenPoint, Camera? camera)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rect) continue;
            foreach (var mask in t.Owner.GetComponents<Mask>())
                if (mask.IsActiveAndEnabled && !UiGeometry.RectangleContainsScreenPoint(rect, screenPoint, camera)) return true;
        }
        return false;
    }
}
