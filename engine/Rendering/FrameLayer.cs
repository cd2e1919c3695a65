using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture of a frame drawn for a page that composes it itself: a kept image (<see cref="PictureRaster"/>, a
/// sprite's texture) drawn through <see cref="Matrix"/> (image pixels to frame pixels, from the top-left) inside
/// <see cref="Clip"/>, over the frame's pixels and the layers before it; without an image, the square from 0 to 1
/// through the matrix filled with <see cref="Fill"/>. <see cref="Smooth"/> when the image is sampled between its
/// pixels, else it is copied (or stretched) pixel by pixel; an image is laid at <see cref="Opacity"/>.
/// </summary>
public readonly record struct FrameLayer(SKImage? Image, SKMatrix Matrix, SKRectI Clip, bool Smooth, SKColor Fill = default, float Opacity = 1f);

/// <summary>
/// A renderer or UI graphic that draws nothing but pictures through <see cref="DrawContext.DrawPicture(SKPicture, SkiaSharp.SKPaint?, PictureRaster?)"/>
/// with a raster, and images through <see cref="DrawContext.DrawImageRect"/>, while <see cref="DrawsPicturesOnly"/> holds,
/// so that a page may compose those pictures itself while they only move or turn.
/// </summary>
public interface IDrawsPicturesOnly
{
    bool DrawsPicturesOnly { get; }
}
