using Engine.Runtime;

namespace Vexo.Functions;

public static class ListUtility
{
    /// <summary>Removes every absent entry, keeping the order of the rest, and answers the same list.</summary>
    public static List<T>? CleanEmptyElementsFromList<T>(List<T>? listToClean)
    {
        if (listToClean is null) return null;
        int i = 0;
        while (i < listToClean.Count)
        {
            if (listToClean[i] is null) listToClean.RemoveAt(i);
            else i++;
        }
        return listToClean;
    }

    /// <summary>Whether two entries at different positions are equal by their own equality.</summary>
    public static bool ContainsSameElement<T>(IList<T>? list)
    {
        if (list is null || list.Count < 2) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (comparer.Equals(list[i], list[j])) return true;
        return false;
    }

    /// <summary>Fisher–Yates in place with the engine's generator: one draw per position from the last down to 1.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = GameEngine.Current.Random;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int k = random.Range(0, i + 1);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }
}
