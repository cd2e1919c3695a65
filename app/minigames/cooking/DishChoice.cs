namespace Zubi;

/// <summary>
/// Which ingredients make the dish: the most used leads (its dish is shown), the second most used gives the
/// colours, and the others decorate it. Ties go to the higher index.
/// </summary>
public static class DishChoice
{
    public static (Ingredient First, Ingredient Second) Compute(IReadOnlyList<Ingredient> ingredients, IReadOnlyList<IngredientsCountAndName> soup, List<Ingredient> pattern)
    {
        var first = MostUsed(ingredients, soup, skipIndex: null) ?? new Ingredient();
        var second = MostUsed(ingredients, soup, first.index) ?? new Ingredient();
        if (string.IsNullOrEmpty(second.name)) second = first;

        pattern.Clear();
        for (int j = ingredients.Count - 1; j >= 0; j--)
            if (j != first.index && Count(soup, j) >= 1) pattern.Add(ingredients[j]);
        if (pattern.Count == 0)
        {
            pattern.Add(first);
            pattern.Add(second);
        }
        return (first, second);
    }

    private static Ingredient? MostUsed(IReadOnlyList<Ingredient> ingredients, IReadOnlyList<IngredientsCountAndName> soup, int? skipIndex)
    {
        Ingredient? best = null;
        int bestCount = 0;
        for (int i = ingredients.Count - 1; i >= 0; i--)
        {
            if (i == skipIndex) continue;
            int c = Count(soup, i);
            if (c <= bestCount) continue;
            bestCount = c;
            best = ingredients[i];
        }
        return best;
    }

    private static int Count(IReadOnlyList<IngredientsCountAndName> soup, int i) => i < soup.Count ? soup[i].number : 0;
}
