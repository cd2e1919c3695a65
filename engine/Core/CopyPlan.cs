using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Serialization;

namespace Engine.Core;

/// <summary>
/// How instantiate copies one type's saved state, worked out once per type: a factory and one compiled
/// method that copies every saved field, so a copy reads no field by reflection.
/// </summary>
/// <remarks>
/// By the field's declared type: numbers, enums, strings and plain structs are assigned; engine objects
/// are remapped; lists, arrays, records (types marked <see cref="SerializableAttribute"/>) and values
/// that copy themselves are copied deeply, fields typed as object or an interface by what they hold.
/// Fields of other classes (and delegates) are not saved state: the copy keeps what its own
/// construction put there, never the template's instance. A read-only list or record field is filled
/// in the copy's own instance.
/// </remarks>
internal sealed class CopyPlan
{
    /// <summary>What a value of the type is to a copy.</summary>
    public enum Shape { ByValue, Struct, EngineObject, CopiesItself, Array, List, Record, NotSaved }

    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    private readonly Func<object>? _create;
    private readonly Action<object, object, CopySession>? _copyInto;
    private readonly Func<object, CopySession, object>? _copyStruct;
    private readonly Func<object, object>? _cloneList;

    private CopyPlan(Type type)
    {
        Kind = ShapeOf(type);
        if (Kind is Shape.Record or Shape.List or Shape.EngineObject) _create = CompileFactory(type);
        if (Kind is Shape.Record or Shape.EngineObject) _copyInto = CompileCopyInto(type);
        if (Kind is Shape.Struct) _copyStruct = CompileCopyStruct(type);
        if (Kind is Shape.List && IsByValue(type.GetGenericArguments()[0])) _cloneList = CompileListClone(type);
        if (Kind is Shape.Array) ElementsByValue = IsByValue(type.GetElementType()!);
    }

    public static CopyPlan Of(Type type) => s_plans.GetOrAdd(type, static t => new CopyPlan(t));

    public Shape Kind { get; }

    /// <summary>For arrays: whether the items are copied by assignment.</summary>
    public bool ElementsByValue { get; }

    /// <summary>A fresh instance, by its parameterless constructor (public or not) when it has one.</summary>
    public object Create() => _create!();

    /// <summary>Copies the saved fields of <paramref name="source"/> into <paramref name="target"/> (records and engine objects).</summary>
    public void CopyInto(object source, object target, CopySession session) => _copyInto!(source, target, session);

    /// <summary>A copy of a boxed record struct with its saved fields copied deeply.</summary>
    public object CopyStruct(object source, CopySession session) => _copyStruct!(source, session);

    /// <summary>For lists of values copied by assignment: a copy made in one go, without boxing its items.</summary>
    public object? CloneListOfValues(object source) => _cloneList?.Invoke(source);

    private static Shape ShapeOf(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type)) return Shape.EngineObject;
        if (typeof(ICopiedWithRemap).IsAssignableFrom(type)) return Shape.CopiesItself;
        if (IsByValue(type)) return Shape.ByValue;
        if (type.IsValueType) return Shape.Struct;
        if (typeof(Delegate).IsAssignableFrom(type)) return Shape.NotSaved;
        if (type.IsArray) return Shape.Array;
        if (IsList(type)) return Shape.List;
        return IsRecord(type) ? Shape.Record : Shape.NotSaved;
    }

    /// <summary>Whether values declared as <paramref name="type"/> are saved state at all.</summary>
    private static bool IsSaved(Type type)
    {
        if (type.IsValueType || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.IsArray) return IsSaved(type.GetElementType()!);
        if (IsList(type)) return IsSaved(type.GetGenericArguments()[0]);
        return type == typeof(object) || type.IsInterface || type.IsAbstract || IsRecord(type) || typeof(ICopiedWithRemap).IsAssignableFrom(type);
    }

    private static bool IsRecord(Type type) => type.IsDefined(typeof(SerializableAttribute), false) && !type.IsGenericTypeDefinition;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Values copied by plain assignment: nothing inside them needs copying.</summary>
    private static bool IsByValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || (type.IsValueType && !IsRecord(type));

    private static Func<object> CompileFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null) return () => RuntimeHelpers.GetUninitializedObject(type);
        return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
    }

    private static Func<object, object> CompileListClone(Type listType)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var items = typeof(IEnumerable<>).MakeGenericType(listType.GetGenericArguments()[0]);
        var clone = Expression.New(listType.GetConstructor(new[] { items })!, Expression.Convert(source, listType));
        return Expression.Lambda<Func<object, object>>(clone, source).Compile();
    }

    private static Action<object, object, CopySession> CompileCopyInto(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var session = Expression.Parameter(typeof(CopySession), "session");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        body.AddRange(FieldCopies(type, from, to, session));
        if (body.Count == 2) return static (_, _, _) => { };
        return Expression.Lambda<Action<object, object, CopySession>>(Expression.Block(new[] { from, to }, body), source, target, session).Compile();
    }

    private static Func<object, CopySession, object> CompileCopyStruct(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var session = Expression.Parameter(typeof(CopySession), "session");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression> { Expression.Assign(from, Expression.Convert(source, type)), Expression.Assign(to, from) };
        body.AddRange(FieldCopies(type, from, to, session));
        body.Add(Expression.Convert(to, typeof(object)));
        return Expression.Lambda<Func<object, CopySession, object>>(Expression.Block(new[] { from, to }, body), source, session).Compile();
    }

    private static IEnumerable<Expression> FieldCopies(Type type, Expression from, Expression to, Expression session)
    {
        // Read-only instances first, so that other fields referring to them find them already copied.
        foreach (var field in SavedFields.ReadOnlyOf(type))
            if (IsFilledInPlace(field.FieldType))
                yield return Expression.Call(session, nameof(CopySession.CopyContents), null,
                    Expression.Convert(Expression.Field(from, field), typeof(object)), Expression.Convert(Expression.Field(to, field), typeof(object)));
        foreach (var field in SavedFields.Of(type))
            if (FieldCopy(field, from, to, session) is { } copy) yield return copy;
    }

    private static bool IsFilledInPlace(Type type) =>
        !type.IsValueType && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type) && IsSaved(type);

    private static Expression? FieldCopy(FieldInfo field, Expression from, Expression to, Expression session)
    {
        var type = field.FieldType;
        var read = Expression.Field(from, field);
        var write = Expression.Field(to, field);
        if (IsByValue(type)) return Expression.Assign(write, read);
        if (!IsSaved(type)) return null;
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Expression.Assign(write, Expression.Convert(Expression.Call(session, nameof(CopySession.Remap), null, read), type));
        var copied = Expression.Variable(typeof(object), "copied");
        return Expression.Block(new[] { copied },
            Expression.Assign(copied, Expression.Call(session, nameof(CopySession.Copy), null, Expression.Convert(read, typeof(object)))),
            Expression.IfThen(Expression.NotEqual(copied, Expression.Field(null, typeof(CopySession), nameof(CopySession.Kept))),
                Expression.Assign(write, Expression.Convert(copied, type))));
    }
}
