using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Turns the changed rectangles of a drawn frame into what is sent to one page, on the engine thread; null when
/// there is nothing to send. An encoder may keep what it sent before, so each page has one of its own.
/// </summary>
internal delegate EncodedFrame? FrameEncoder(FrameImage frame, IReadOnlyList<SKRectI> changed);
