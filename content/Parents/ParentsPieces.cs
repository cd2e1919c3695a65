using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;

namespace Content.Parents;

/// <summary>Builders shared by the parents' area's canvases: a labelled button with a localised text.</summary>
internal static class ParentsPieces
{
    public static readonly Color Dark = new(0.15f, 0.15f, 0.2f, 1f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.8f, 1f);

    public static Button LocalizedButton(string name, Transform parent, Vector2 position, Vector2 size, string key, Color color)
    {
        var button = TextButton(name, parent, position, size, color);
        button.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Owner.AddComponent<LocalizedTextAppSpecific>().key = key;
        return button;
    }

    /// <summary>9 mm and a little more on a 19.5:9 phone, where a unit of a canvas 1080 high is a pixel at 420 dpi.</summary>
    public const float CloseSize = 156f;

    public static Button CloseButton(Transform parent, Vector2 position) => Popups.UiPieces.CloseButton(parent, position, CloseSize);
}
