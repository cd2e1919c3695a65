using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// The changed parts of one frame as sent to the page: the frame's size in pixels, each changed rectangle with
/// the length of its PNG picture, and the pictures one after the other in <see cref="Bytes"/>.
/// </summary>
internal sealed record EncodedFrame(int Width, int Height, IReadOnlyList<EncodedRegion> Regions, byte[] Bytes);

/// <summary>One changed rectangle of a frame (pixels from the top-left) and how many bytes its picture takes.</summary>
internal readonly record struct EncodedRegion(SKRectI Rect, int Length);
