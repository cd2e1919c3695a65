using System.Collections;

namespace Engine.Core;

/// <summary>
/// One instantiate's record of what has been copied: engine objects of the copied tree and every list,
/// array and record met so far, so shared and cyclic references come out with the same shape.
/// </summary>
internal sealed class CopySession
{
    /// <summary>Answered for a value that is not saved state: the copy keeps its own.</summary>
    public static readonly object Kept = new();

    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Func<object?, object?> _remap;

    public CopySession() => _remap = Remap;

    public void Map(object source, object copy) => _copies[source] = copy;

    public object CopyOf(object source) => _copies[source];

    /// <summary>The copy of an engine object of the copied tree; any other object as it is.</summary>
    public object? Remap(object? value) => value is not null && _copies.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>A deep copy of a saved value, or <see cref="Kept"/> when the value is not saved state.</summary>
    public object? Copy(object? value)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject: return Remap(value);
            case string: return value;
            case Delegate: return Kept;
            case ICopiedWithRemap copiesItself: return copiesItself.CopyWithRemap(_remap);
        }
        var type = value.GetType();
        if (type.IsValueType) return CopyPlan.IsByValue(type) ? value : CopyPlan.Of(type).CopyStruct(value, this);
        if (_copies.TryGetValue(value, out var done)) return done;
        if (value is Array array) return CopyArray(array);
        if (value is IList list && CopyPlan.IsList(type)) return CopyList(list, (IList)CopyPlan.Of(type).Create());
        if (!CopyPlan.IsRecord(type)) return Kept;
        var plan = CopyPlan.Of(type);
        var record = plan.Create();
        _copies[value] = record;
        plan.CopyInto(value, record, this);
        return record;
    }

    /// <summary>Fills an instance the copy already holds in a read-only field with the template's contents.</summary>
    public void CopyContents(object? source, object? target)
    {
        if (source is null || target is null || ReferenceEquals(source, target) || source.GetType() != target.GetType()) return;
        if (source is IList list && CopyPlan.IsList(source.GetType()))
        {
            ((IList)target).Clear();
            CopyList(list, (IList)target);
        }
        else if (CopyPlan.IsRecord(source.GetType()))
        {
            _copies[source] = target;
            CopyPlan.Of(source.GetType()).CopyInto(source, target, this);
        }
    }

    private IList CopyList(IList source, IList copy)
    {
        _copies[source] = copy;
        foreach (var item in source) copy.Add(ItemCopy(item));
        return copy;
    }

    private Array CopyArray(Array source)
    {
        var elementType = source.GetType().GetElementType()!;
        if (CopyPlan.IsByValue(elementType))
        {
            var clone = (Array)source.Clone();
            _copies[source] = clone;
            return clone;
        }
        var copy = Array.CreateInstance(elementType, source.Length);
        _copies[source] = copy;
        for (int i = 0; i < source.Length; i++) copy.SetValue(ItemCopy(source.GetValue(i)), i);
        return copy;
    }

    /// <summary>An item that is not saved state leaves its place empty rather than share the template's.</summary>
    private object? ItemCopy(object? item)
    {
        var copy = Copy(item);
        return ReferenceEquals(copy, Kept) ? null : copy;
    }
}
