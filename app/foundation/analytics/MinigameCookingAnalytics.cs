/*
 * Builds the event for a picked ingredient and hands it to EngineAnalyticsManager. One dictionary,
 * kept in State, is emptied and refilled at each call, and the A/B-test entry is added last, just
 * before sending.
 */
using Engine.Runtime;
using Vexo;

/// <summary>The cooking minigame's event: which ingredient was picked, how, and where it landed.</summary>
public static class MinigameCookingAnalytics
{
    public enum IngredientPlaced
    {
        /// <summary>
        /// The member's name is itself the reported value, through ToString, so renaming one
        /// changes the event data.
        /// </summary>
        on_pot = 0,
        on_chef = 1,
        outside = 2,
        other = 3,
    }

    public const string kIngredientSelected = "cooking_ingredient_selected";
    public const string kIngredientId = "ingredient_id";
    public const string kTouchType = "touch_type";
    public const string kTap = "tap";
    public const string kDrag = "drag";
    public const string kPlacedResult = "placed";

    private sealed class State
    {
        public Dictionary<string, object>? data;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static Dictionary<string, object>? data { get => s_state.Value.data; set => s_state.Value.data = value; }

    public static void SendEvent_IngredientSelected(string? ingredientId, bool draggingIngredient, IngredientPlaced placedResult)
    {
        data ??= new Dictionary<string, object>();
        // Without this, entries from the previous event could travel with this one.
        data.Clear();
        // A null id becomes empty text, and "Tomato" is reported as "tomato".
        data[kIngredientId] = (ingredientId ?? "").ToLowerInvariant();
        data[kTouchType] = draggingIngredient ? kDrag : kTap;
        data[kPlacedResult] = placedResult.ToString();
        Vexo.AnalyticsHelper.Helper.AddAbTestData(data);
        EngineAnalyticsManager.SendCustomEvent(kIngredientSelected, data);
    }
}
