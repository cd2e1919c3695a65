namespace Engine.Storage;

/// <summary>
/// Writes through to another stream no more than a bound: the write that would pass it throws instead, so that a file
/// is never written larger than what reads it takes.
/// </summary>
internal sealed class BoundedStream(Stream inner, long maxBytes) : Stream
{
    public long Written { get; private set; }

    /// <summary>Whether a write was refused for the bound.</summary>
    public bool Passed { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => Written;

    public override long Position
    {
        get => Written;
        set => throw new NotSupportedException();
    }

    /// <exception cref="IOException">when the bytes would take the stream past its bound; none of them is written.</exception>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Written + buffer.Length > maxBytes)
        {
            Passed = true;
            throw new IOException($"they would take more than the {maxBytes} bytes the file may have");
        }
        inner.Write(buffer);
        Written += buffer.Length;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
