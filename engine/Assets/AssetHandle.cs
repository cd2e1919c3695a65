using Engine.Operations;

namespace Engine.Assets;

/// <summary>A load by address; finishes in a later frame's completion phase with the asset or an error.</summary>
public class AssetHandle : EngineOperation
{
    internal AssetHandle(string address) => Address = address;

    public string Address { get; }

    public object? Asset { get; internal set; }

    /// <summary>False once released; releasing twice is refused.</summary>
    public bool IsValid { get; internal set; } = true;

    internal bool Counted { get; set; }
}
