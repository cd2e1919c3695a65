/*
 * Turns outgoing messages back into text or JSON, so that tests can check what is sent.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Host.Serve;

namespace Host.Tests.Serve;

/// <summary>What the host's messages say, read as the page reads them.</summary>
internal static class SentText
{
    public static string Read(this OutgoingMessage message) => Encoding.UTF8.GetString(message.Text.Span);

    public static JsonDocument Frame(long sequence, EncodedFrame frame, LayerUpdate? layers, int bytes)
    {
        var text = new ArrayBufferWriter<byte>();
        PageMessages.Frame(text, sequence, 0, frame, layers, bytes);
        // The caller owns the document and must dispose it; elements needed afterwards must be
        // cloned first.
        return JsonDocument.Parse(text.WrittenMemory);
    }
}
