using Engine.Rendering;
using Engine.Rendering.Changes;

namespace Skeletal;

/// <summary>A kept image per slot of one drawn rig: a character that only sways and turns draws each part as one image.</summary>
public sealed class SlotRasters : IDisposable
{
    private readonly List<PictureRaster> _rasters = new();

    internal PictureRaster Of(int slot)
    {
        while (_rasters.Count <= slot) _rasters.Add(new PictureRaster());
        return _rasters[slot];
    }

    public void Dispose()
    {
        foreach (var raster in _rasters) raster.Dispose();
    }
}
