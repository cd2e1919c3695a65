namespace Engine.Assets;

/// <summary>A designer-set reference to an addressable asset, by address.</summary>
[Serializable]
public sealed class AssetReference
{
    public string Address = "";

    public AssetReference() { }

    public AssetReference(string address) => Address = address;

    public bool IsSet => !string.IsNullOrEmpty(Address);

    /// <summary>The asset the last successful load through this reference answered; not saved.</summary>
    public object? Asset { get; internal set; }

    public override string ToString() => Address;
}
