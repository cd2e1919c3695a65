using Engine.Core;

namespace Vexo;

public static class TransformUtils
{
    /// <summary>The first direct child, in child order, whose name equals <paramref name="name"/> under the comparison; null when none matches.</summary>
    public static Transform? GetChild(Transform? transform, string? name, StringComparison comparaison = StringComparison.InvariantCultureIgnoreCase)
    {
        if (transform is null || string.IsNullOrEmpty(name)) return null;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (string.Equals(child.Owner.Name, name, comparaison)) return child;
        }
        return null;
    }
}
