using Engine.Logging;

namespace Zubi;

/// <summary>One test of a special recipe against the controller's soup table.</summary>
[Serializable]
public sealed class Condition
{
    public string ingredientName = "";
    public ConditionType condition;
    public int ingredientNumber;
    [NonSerialized] public MinigameCookingController? controller;

    // The comparisons are strict although the names say "or equal": designers' recipes were tuned on that.
    public bool Evaluate()
    {
        if (controller is null)
        {
            Log.Info("controller not found! returning false");
            return false;
        }
        var soup = controller.IngredientsInSoup;
        int count = 0;
        foreach (var entry in soup) if (entry.name == ingredientName) { count = entry.number; break; }
        return condition switch
        {
            ConditionType.BiggerOrEqualThan => count > ingredientNumber,
            ConditionType.Equal => count == ingredientNumber,
            ConditionType.SmallerOrEqualThan => count < ingredientNumber,
            ConditionType.OnlyContain => soup.All(e => e.name == ingredientName || e.number <= 0),
            ConditionType.NotContain => soup.All(e => e.name != ingredientName),
            _ => false,
        };
    }
}
