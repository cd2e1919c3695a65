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

    /// <summary>Each component of the copied tree with its copy, in hierarchy order.</summary>
    public List<(Component From, Component To)> Components { get; } = new();

    /// <summary>Forgets one instantiate's copies so the session can serve the next.</summary>
    public void Clear()
    {
        _copies.Clear();
        Components.Clear();
    }

    public void Map(object source, object copy) => _copies[source] = copy;

    public object CopyOf(object source) => _copies[source];

    /// <summary>The copy of an engine object of the copied tree; any other object as it is.</summary>
    public object? Remap(object? value) => value is not null && _copies.TryGetValue(value, out var copy) ? copy : value;

    /// <summary>A deep copy of a saved value, or <see cref="Kept"/> when the value is not saved state.</summary>
    public object? Copy(object? value)
    {
        if (value is null) return null;
        var plan = CopyPlan.Of(value.GetType());
        switch (plan.Kind)
        {
            case CopyPlan.Shape.ByValue: return value;
            case CopyPlan.Shape.EngineObject: return Remap(value);
            case CopyPlan.Shape.NotSaved: return Kept;
            case CopyPlan.Shape.CopiesItself: return ((ICopiedWithRemap)value).CopyWithRemap(_remap);
            case CopyPlan.Shape.Struct: return plan.CopyStruct(value, this);
        }
        if (_copies.TryGetValue(value, out var done)) return done;
        return plan.Kind switch
        {
            CopyPlan.Shape.Array => CopyArray((Array)value, plan),
            CopyPlan.Shape.List => CopyList((IList)value, plan),
            _ => CopyRecord(value, plan),
        };
    }

    private object CopyRecord(object source, CopyPlan plan)
    {
        var record = plan.Create();
        _copies[source] = record;
        plan.CopyInto(source, record, this);
        return record;
    }

    /// <summary>Fills an instance the copy already holds in a read-only field with the template's contents.</summary>
    public void CopyContents(object? source, object? target)
    {
        if (source is null || target is null || ReferenceEquals(source, target) || source.GetType() != target.GetType()) return;
        var plan = CopyPlan.Of(source.GetType());
        if (plan.Kind is CopyPlan.Shape.List)
        {
            ((IList)target).Clear();
            FillList((IList)source, (IList)target);
        }
        else if (plan.Kind is CopyPlan.Shape.Record)
        {
            _copies[source] = target;
            plan.CopyInto(source, target, this);
        }
    }

    private object CopyList(IList source, CopyPlan plan)
    {
        if (plan.CloneListOfValues(source) is { } clone)
        {
            _copies[source] = clone;
            return clone;
        }
        return FillList(source, (IList)plan.Create());
    }

    private IList FillList(IList source, IList copy)
    {
        _copies[source] = copy;
        for (int i = 0; i < source.Count; i++) copy.Add(ItemCopy(source[i]));
        return copy;
    }

    private Array CopyArray(Array source, CopyPlan plan)
    {
        // Arrays of more than one dimension are rare in saved state; their items are kept as they are.
        if (plan.ElementsByValue || source.Rank > 1)
        {
            var clone = (Array)source.Clone();
            _copies[source] = clone;
            return clone;
        }
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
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
