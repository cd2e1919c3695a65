/*
 * Holds a recipe's settings and tests its conditions against the cooking controller.
 */
using Engine.Logging;

namespace Zubi;

/// <summary>Designer data for a special recipe; no round evaluates it.</summary>
[Serializable]
public sealed class SpecialReceipt
{
    public string receiptName = "";
    public string specialReceiptRessourceSpritePath = "";
    public float scale = 1f;
    public Condition[]? conditions;

    public bool InConditions(MinigameCookingController controller)
    {
        // The result below starts as true, so without this check a recipe with no conditions would
        // match.
        if (conditions is null || conditions.Length == 0) return false;
        bool all = true;
        for (int i = 0; i < conditions.Length; i++)
        {
            conditions[i].controller = controller;
            bool result = conditions[i].Evaluate();
            Log.Info("condition: " + i + " is: " + result);
            // There is no early exit, so each condition is evaluated and logged even after one
            // fails.
            all &= result;
        }
        return all;
    }
}
