using Engine.Core;

/// <summary>Records one value per direct child and writes it back to the children that still have an entry.</summary>
internal static class ChildSnapshot
{
    public static T[] Of<T>(Transform parent, Func<Transform, T> read)
    {
        var values = new T[parent.ChildCount];
        for (int i = 0; i < values.Length; i++) values[i] = read(parent.GetChild(i));
        return values;
    }

    public static void Apply<T>(Transform parent, T[] values, Action<Transform, T> write)
    {
        int count = System.Math.Min(parent.ChildCount, values.Length);
        for (int i = 0; i < count; i++) write(parent.GetChild(i), values[i]);
    }
}
