using System.Reflection;
using Engine.Logging;

/// <summary>Editor drawing: a text field picked from a list of texts.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StringList : Attribute
{
    public StringList(string[] list) => List = list;

    /// <summary>The texts answered by the public static method <paramref name="methodName"/> of <paramref name="type"/>.</summary>
    /// <remarks>A missing method is logged and leaves <see cref="List"/> absent; a result that is no text array too.</remarks>
    public StringList(Type type, string methodName)
    {
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (method is null)
        {
            Log.Error("NO SUCH METHOD " + methodName + " FOR " + type.FullName);
            return;
        }
        List = method.Invoke(null, null) as string[];
    }

    public string[]? List { get; }
}
