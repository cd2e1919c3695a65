/*
 * Serves as the nested record, with list, enum and struct fields.
 */
namespace Engine.Tests.Json;

public sealed class SampleItem
{
    public string Id = "";
    public SampleKind Kind;
    public List<int> Colours = new();
    public SamplePoint At;
}
