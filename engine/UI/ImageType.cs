namespace Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>Borders kept, middle stretched.</summary>
    Sliced,
    /// <summary>Repeated at native size.</summary>
    Tiled,
    /// <summary>Shown in part, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
