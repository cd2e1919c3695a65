using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Draws the session's frame for the page, on the engine thread after a step: the frame at the screen's size
/// times <paramref name="scale"/>, with <paramref name="changed"/> filled with the pixel rectangles that changed
/// since the last call (the whole frame on the first call and after a size change); null when nothing on the
/// screen changed, and then nothing is drawn. <paramref name="layers"/> is filled with the pictures the page lays over
/// the frame itself, which the frame leaves out (see <see cref="RenderSystem.DrawIfChanged"/>); the frame is answered,
/// maybe with nothing changed in it, while there are any. The frame belongs to the source and stays valid until the next call.
/// </summary>
internal delegate FrameImage? ChangedFrameSource(float scale, List<SKRectI> changed, List<FrameLayer> layers);
