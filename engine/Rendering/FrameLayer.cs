using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture of a frame drawn for a page that composes it itself: a kept image (<see cref="PictureRaster"/>) drawn
/// through <see cref="Matrix"/> (image pixels to frame pixels, from the top-left) inside <see cref="Clip"/>, over the
/// frame's pixels and the layers before it. <see cref="Smooth"/> when it is sampled between pixels, else it lies
/// on the pixel grid and is copied.
/// </summary>
public readonly record struct FrameLayer(SKImage Image, SKMatrix Matrix, SKRectI Clip, bool Smooth);

/// <summary>
/// A renderer or UI graphic that draws nothing but pictures through <see cref="DrawContext.DrawPicture(SKPicture, SkiaSharp.SKPaint?, PictureRaster?)"/>
/// with a raster while <see cref="DrawsPicturesOnly"/> holds, so that a page may compose those pictures itself
/// while they only move or turn.
/// </summary>
public interface IDrawsPicturesOnly
{
    bool DrawsPicturesOnly { get; }
}
