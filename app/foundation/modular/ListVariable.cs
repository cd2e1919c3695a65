namespace Vexo.Modular;

/// <summary>A list variable; after a load its runtime list is the very list the asset stores as its initial value.</summary>
public abstract class ListVariable<T> : ModularObject<List<T>>
{
    protected ListVariable() => InitialValue = new List<T>();

    public List<T> List => RuntimeValue;

    public int Count => RuntimeValue?.Count ?? 0;

    public void Add(T item) => RuntimeValue.Add(item);

    public void Remove(T item) => RuntimeValue.Remove(item);

    public int GetIndex(T item) => RuntimeValue?.IndexOf(item) ?? -1;

    /// <summary>The default value on an empty or missing list; else the element at the index clamped into the list.</summary>
    public T GetValue(int index)
    {
        if (Count == 0) return default!;
        return RuntimeValue[Math.Clamp(index, 0, Count - 1)];
    }

    /// <summary>A new empty runtime list (and, when asked, a new empty initial list); the old list is left to whoever holds it.</summary>
    public void Clear(bool withInitialValue)
    {
        m_runtimeValue = new List<T>();
        if (withInitialValue) InitialValue = new List<T>();
    }
}
