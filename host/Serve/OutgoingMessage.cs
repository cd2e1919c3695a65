using System.Buffers;
using System.Text;

namespace Host.Serve;

/// <summary>
/// One message for the page: a JSON text as UTF-8, or a frame (its JSON description, then its bytes).
/// A frame's message is the outbox's own (<see cref="PageOutbox.NewFrame"/>): its text is written again for a later
/// frame once the sender is done with it.
/// </summary>
internal sealed class OutgoingMessage
{
    private readonly ArrayBufferWriter<byte> _text;

    private OutgoingMessage(ArrayBufferWriter<byte> text, bool isFrame)
    {
        _text = text;
        IsFrame = isFrame;
    }

    public static OutgoingMessage Of(string text)
    {
        var bytes = new ArrayBufferWriter<byte>(Encoding.UTF8.GetByteCount(text));
        bytes.Advance(Encoding.UTF8.GetBytes(text, bytes.GetSpan(bytes.FreeCapacity)));
        return new OutgoingMessage(bytes, false);
    }

    public static OutgoingMessage NewFrame() => new(new ArrayBufferWriter<byte>(1024), true);

    /// <summary>The JSON text, UTF-8.</summary>
    public ReadOnlyMemory<byte> Text => _text.WrittenMemory;

    /// <summary>What a frame's text is written into, cleared: only while the frame is being made, before it is posted.</summary>
    public ArrayBufferWriter<byte> NewText()
    {
        _text.ResetWrittenCount();
        return _text;
    }

    /// <summary>A frame's bytes after its text (none when empty); empty for other messages.</summary>
    public byte[] FrameBytes { get; set; } = [];

    public bool IsFrame { get; }
}
