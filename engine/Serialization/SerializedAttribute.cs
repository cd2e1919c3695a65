namespace Engine.Serialization;

/// <summary>
/// Marks a non-public field as part of an object's saved state: it is copied by instantiate and read and
/// written by the JSON records, like a public field. Public fields are saved unless marked
/// <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
