/// <summary>Editor drawing: an integer field shown as a layer-mask picker.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerMaskAttribute : Attribute
{
}
