using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Rendering.Changes;

namespace Engine.Rendering;

/// <summary>
/// A 2D texture. Its pixels are optional (a texture known only by its size has none); when present they
/// are row-major from the bottom row up, so pixel (x, y) is <c>Pixels[y * Width + x]</c>.
/// </summary>
/// <remarks>Reads outside the texture follow <see cref="Texture.WrapMode"/>; a texture without pixels reads as clear.</remarks>
public sealed class Texture2D : Texture
{
    [Serialized] private Color[]? _pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
    }

    public Texture2D(int width, int height, Color[] pixels) : base(width, height)
    {
        Pixels = pixels;
    }

    private Texture2D() : base(0, 0)
    {
    }

    /// <summary>The pixel data, or null; a value whose length is not Width × Height is refused with an error.</summary>
    public Color[]? Pixels
    {
        get => _pixels;
        set
        {
            if (value is not null && value.Length != Width * Height)
            {
                GameEngine.CurrentOrNull?.Log.Error($"Texture {Name}: {value.Length} pixels given for a {Width}x{Height} texture");
                return;
            }
            _pixels = value;
            ChangeCounters.Current?.TextureChanged();
        }
    }

    public bool HasPixels => _pixels is not null;

    /// <summary>Counts <see cref="Apply"/> calls, so that a renderer can tell that the pixels changed.</summary>
    public int Version { get; private set; }


    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || Width == 0 || Height == 0) return Color.Clear;
        return _pixels[Wrap(y, Height) * Width + Wrap(x, Width)];
    }

    /// <summary>Writes one pixel; a texture without pixels gets clear ones first. Writes outside are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels ??= new Color[Width * Height];
        _pixels[y * Width + x] = color;
    }

    /// <summary>A copy of the pixels of the block (x, y, width, height), rows from the bottom; outside pixels follow the wrap mode.</summary>
    public Color[] GetPixels(int x, int y, int width, int height)
    {
        var block = new Color[Math.Max(0, width) * Math.Max(0, height)];
        for (int row = 0; row < height; row++)
            for (int column = 0; column < width; column++)
                block[row * width + column] = GetPixel(x + column, y + row);
        return block;
    }

    /// <summary>Marks pixel changes as done (bookkeeping: the drawing reads <see cref="Pixels"/> directly).</summary>
    public void Apply()
    {
        Version++;
        ChangeCounters.Current?.TextureChanged();
    }

    /// <summary>Gives the texture a new size; its pixels are dropped.</summary>
    public void Reinitialize(int width, int height)
    {
        SetSize(width, height);
        _pixels = null;
        Version++;
        ChangeCounters.Current?.TextureChanged();
    }

    private int Wrap(int value, int size) =>
        WrapMode == WrapMode.Repeat ? ((value % size) + size) % size : Math.Clamp(value, 0, size - 1);
}
