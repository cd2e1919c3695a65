/// <summary>Editor drawing: a field shown as a colour picker.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColorUIAttribute : Attribute
{
}
