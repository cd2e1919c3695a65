using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Host.Serve;

/// <summary>
/// The JSON texts the host sends to the page, each with its kind in "t": "hello" (the screen's size), "frame"
/// (the changed rectangles of a frame and the pictures laid over it; their pixels, "bytes" long, follow as one binary
/// message when there are any), "sound", "link",
/// "grownup" (whether the parents' area is open) and "status".
/// </summary>
internal static class PageMessages
{
    public const string Stopped = "stopped";
    public const string Crashed = "crashed";
    public const string Replaced = "replaced";

    public const string ReplacedText = "The drawing app was opened in another page, so this page has stopped. Reload it to take the app back.";

    public static string Hello(int screenWidth, int screenHeight) =>
        Write(new { t = "hello", width = screenWidth, height = screenHeight });

    /// <param name="inputsTaken">How many input messages the engine had taken when this frame was drawn.</param>
    /// <param name="layers">
    /// The pictures the page lays over the frame from now on, when they changed ("layers", each described by
    /// <see cref="PageLayers"/>), and the images new to it ("images": number and length of each PNG, after the bands).
    /// </param>
    /// <param name="bytes">The length of <see cref="FrameBytes"/>: none follows when it is 0.</param>
    /// <remarks>Written field by field: a frame goes out 60 times a second, and serializing a shape by reflection cost more than the rest of its text.</remarks>
    public static string Frame(long sequence, long inputsTaken, EncodedFrame frame, LayerUpdate? layers, int bytes)
    {
        var text = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(text))
        {
            json.WriteStartObject();
            json.WriteString("t", "frame");
            json.WriteNumber("seq", sequence);
            json.WriteNumber("input", inputsTaken);
            json.WriteString("format", frame.Format);
            json.WriteNumber("width", frame.Width);
            json.WriteNumber("height", frame.Height);
            json.WriteStartArray("regions");
            foreach (var r in frame.Regions) Numbers(json, r.Rect.Left, r.Rect.Top, r.Rect.Width, r.Rect.Height, r.Length);
            json.WriteEndArray();
            if (layers is not null)
            {
                json.WriteStartArray("layers");
                foreach (var layer in layers.Layers)
                {
                    json.WriteStartArray();
                    foreach (double v in layer) json.WriteNumberValue(v);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
                json.WriteStartArray("images");
                foreach (var (id, png) in layers.Images) Numbers(json, id, png.Length);
                json.WriteEndArray();
            }
            json.WriteNumber("bytes", bytes);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    private static void Numbers(Utf8JsonWriter json, params ReadOnlySpan<int> values)
    {
        json.WriteStartArray();
        foreach (int v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>A frame's bytes: its bands, then the new layers' images; none when only layers moved.</summary>
    public static byte[] FrameBytes(EncodedFrame frame, LayerUpdate? layers)
    {
        if (layers is not { Images.Count: > 0 }) return frame.Bytes;
        var bytes = new byte[frame.Bytes.Length + layers.Images.Sum(i => i.Png.Length)];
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

    public static string GrownUp(bool open) => Write(new { t = "grownup", open });

    public static string Status(string state, string message) => Write(new { t = "status", state, message });

    private static string Write<T>(T message) => JsonSerializer.Serialize(message);
}
