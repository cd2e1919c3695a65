/// <summary>The two title pictures of one system language, by their names in the resource folders.</summary>
[Serializable]
public sealed class LocalizedImage
{
    /// <summary>The device's system language, as the device names it ("French").</summary>
    public string language = "";
    public string bruvoTitleName = "";
    public string rufoTitleName = "";
}
