using Engine.Core;
using Engine.UI;
using KVODRAWING;

namespace Content.Selection;

/// <summary>
/// Names a category tile once its category is known: its label takes the localised text
/// "CATEGORY-" and the category's id in capitals, and follows language changes from then on.
/// </summary>
public sealed class CategoryTileName : Behaviour
{
    public const string KeyPrefix = "CATEGORY-";

    public CategoryDrawingSelector? tile;
    public Text? label;

    public static string KeyOf(string categoryId) => KeyPrefix + categoryId.ToUpperInvariant();

    protected override void OnStart()
    {
        if (tile?.data is not { } category || label is null) return;
        label.Owner.AddComponent<LocalizedTextAppSpecific>().key = KeyOf(category.id);
    }
}
