/// <summary>The project's tags, layers and 2D collision masks (one bit mask per layer), as a JSON record.</summary>
[Serializable]
public sealed class LayersJsonContainer
{
    public string[] tags = Array.Empty<string>();
    public string[] Layers = Array.Empty<string>();
    public int[] LayerCollisionMasks = Array.Empty<int>();
}
