using System.Buffers;
using System.Text.Json;

namespace Host.Serve;

/// <summary>
/// The JSON texts the host sends to the page, each with its kind in "t": "hello" (the screen's size), "frame"
/// (the changed rectangles of a frame and the pictures laid over it; their pixels, "bytes" long, follow as one binary
/// message when there are any), "sound", "link",
/// "grownup" (whether the parents' area is open), "unsaved" (a picture could not be saved) and "status".
/// </summary>
internal static class PageMessages
{
    public const string Stopped = "stopped";
    public const string Crashed = "crashed";
    public const string Replaced = "replaced";

    public const string ReplacedText = "The drawing app was opened in another page, so this page has stopped. Reload it to take the app back.";

    public static string Hello(int screenWidth, int screenHeight) =>
        Write(new { t = "hello", width = screenWidth, height = screenHeight });

    /// <summary>Writes a frame's text into <paramref name="text"/>, as UTF-8.</summary>
    /// <param name="inputsTaken">How many input messages the engine had taken when this frame was drawn.</param>
    /// <param name="layers">
    /// The pictures the page lays over the frame from now on, when they changed ("layers", each described by
    /// <see cref="PageLayers.Describe"/>), and the images new to it ("images": number and length of each PNG, after the bands).
    /// </param>
    /// <param name="bytes">The length of <see cref="FrameBytes"/>: none follows when it is 0.</param>
    /// <remarks>Written as bytes, key by key: a frame goes out 60 times a second, and a general JSON writer's work cost more than the rest of its making.</remarks>
    public static void Frame(ArrayBufferWriter<byte> text, long sequence, long inputsTaken, EncodedFrame frame, LayerUpdate? layers, int bytes)
    {
        JsonNumbers.Raw(text, "{\"t\":\"frame\",\"seq\":"u8);
        JsonNumbers.Integer(text, sequence);
        JsonNumbers.Raw(text, ",\"input\":"u8);
        JsonNumbers.Integer(text, inputsTaken);
        JsonNumbers.Raw(text, ",\"format\":"u8);
        JsonNumbers.String(text, frame.Format);
        JsonNumbers.Raw(text, ",\"width\":"u8);
        JsonNumbers.Integer(text, frame.Width);
        JsonNumbers.Raw(text, ",\"height\":"u8);
        JsonNumbers.Integer(text, frame.Height);
        JsonNumbers.Raw(text, ",\"regions\":["u8);
        for (int i = 0; i < frame.Regions.Count; i++)
        {
            var r = frame.Regions[i];
            Numbers(text, i, r.Rect.Left, r.Rect.Top, r.Rect.Width, r.Rect.Height, r.Length);
        }
        JsonNumbers.Raw(text, "]"u8);
        if (layers is not null)
        {
            JsonNumbers.Raw(text, ",\"layers\":["u8);
            for (int i = 0; i < layers.Layers.Count; i++)
            {
                if (i > 0) JsonNumbers.Raw(text, ","u8);
                PageLayers.Describe(text, layers.Layers[i].Id, layers.Layers[i].Layer);
            }
            JsonNumbers.Raw(text, "],\"images\":["u8);
            for (int i = 0; i < layers.Images.Count; i++) Numbers(text, i, layers.Images[i].Id, layers.Images[i].Png.Length);
            JsonNumbers.Raw(text, "]"u8);
        }
        JsonNumbers.Raw(text, ",\"bytes\":"u8);
        JsonNumbers.Integer(text, bytes);
        JsonNumbers.Raw(text, "}"u8);
    }

    /// <summary>One array of whole numbers, the <paramref name="index"/>th of its list.</summary>
    private static void Numbers(ArrayBufferWriter<byte> text, int index, params ReadOnlySpan<int> values)
    {
        JsonNumbers.Raw(text, index > 0 ? ",["u8 : "["u8);
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) JsonNumbers.Raw(text, ","u8);
            JsonNumbers.Integer(text, values[i]);
        }
        JsonNumbers.Raw(text, "]"u8);
    }

    /// <summary>A frame's bytes: its bands, then the new layers' images; none when only layers moved.</summary>
    public static byte[] FrameBytes(EncodedFrame frame, LayerUpdate? layers)
    {
        if (layers is not { Images.Count: > 0 }) return frame.Bytes;
        int length = frame.Bytes.Length;
        foreach (var (_, png) in layers.Images) length += png.Length;
        var bytes = new byte[length];
        frame.Bytes.CopyTo(bytes, 0);
        int at = frame.Bytes.Length;
        foreach (var (_, png) in layers.Images)
        {
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }

    public static string SoundPlay(int id, SoundState s) =>
        Write(new { t = "sound", op = "play", id, clip = s.Clip, volume = s.Volume, pitch = s.Pitch, loop = s.Loop, playing = s.Playing });

    public static string SoundUpdate(int id, SoundState s) =>
        Write(new { t = "sound", op = "update", id, volume = s.Volume, pitch = s.Pitch, loop = s.Loop, playing = s.Playing });

    public static string SoundStop(int id) => Write(new { t = "sound", op = "stop", id });

    public static string Link(string url) => Write(new { t = "link", url });

    /// <summary>A finished picture that could not be saved, by its file name.</summary>
    public static string Unsaved(string picture) => Write(new { t = "unsaved", picture });

    public static string GrownUp(bool open) => Write(new { t = "grownup", open });

    public static string Status(string state, string message) => Write(new { t = "status", state, message });

    private static string Write<T>(T message) => JsonSerializer.Serialize(message);
}
