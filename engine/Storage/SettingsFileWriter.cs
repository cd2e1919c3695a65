using System.Buffers;
using System.Globalization;
using System.Text.Unicode;

namespace Engine.Storage;

/// <summary>
/// Writes the JSON of a settings file, laid out as <see cref="System.Text.Json.Utf8JsonWriter"/> lays it out (indented
/// by two spaces a level, or compact), with keys and text as themselves in UTF-8: only what JSON requires is escaped
/// (the quote, the backslash, control characters below U+0020). A lone surrogate, which UTF-8 cannot hold and the reader
/// would refuse escaped, is written as U+FFFD.
/// </summary>
/// <remarks>
/// The stock encoders escape far more (letters beyond ASCII, markup, emoji), up to six bytes a character, so a file a
/// load read could pass its bound once rewritten and refuse every change. Bytes go to the stream at the end of each
/// entry and whenever the buffer fills, so a <see cref="BoundedStream"/> stops a file too large early.
/// </remarks>
internal sealed class SettingsFileWriter(Stream stream, bool indent)
{
    private static readonly SearchValues<char> Escaped =
        SearchValues.Create(string.Concat(Enumerable.Range(0, 0x20).Select(c => (char)c)) + "\"\\");

    private readonly byte[] _buffer = new byte[16 * 1024];
    private int _used;
    private int _entries;

    public void StartFile() => Put("{"u8);

    public void EndFile()
    {
        Put(indent && _entries > 0 ? "\n}"u8 : "}"u8);
        Drain();
    }

    /// <summary>Starts the entry of <paramref name="key"/>, up to its value, which one of the <c>Value</c> methods writes.</summary>
    public void StartEntry(string key, string kind)
    {
        if (_entries++ > 0) Put(","u8);
        if (indent) Put("\n  "u8);
        Text(key);
        Put(indent ? ": {\n    \"kind\": "u8 : ":{\"kind\":"u8);
        Text(kind);
        Put(indent ? ",\n    \"value\": "u8 : ",\"value\":"u8);
    }

    public void EndEntry()
    {
        Put(indent ? "\n  }"u8 : "}"u8);
        Drain();
    }

    public void Value(int value)
    {
        Reserve(16);
        value.TryFormat(_buffer.AsSpan(_used), out int written, default, CultureInfo.InvariantCulture);
        _used += written;
    }

    /// <remarks>In the shortest form that reads back to the same bits, as the JSON writer puts it.</remarks>
    public void Value(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no such number");
        Reserve(32);
        value.TryFormat(_buffer.AsSpan(_used), out int written, default, CultureInfo.InvariantCulture);
        _used += written;
    }

    public void Value(string value) => Text(value);

    private void Text(ReadOnlySpan<char> text)
    {
        Put("\""u8);
        int next;
        while ((next = text.IndexOfAny(Escaped)) >= 0)
        {
            Plain(text[..next]);
            Escape(text[next]);
            text = text[(next + 1)..];
        }
        Plain(text);
        Put("\""u8);
    }

    /// <summary>A run of characters none of which is escaped; a pair the buffer's end would split goes whole after it.</summary>
    private void Plain(ReadOnlySpan<char> run)
    {
        while (true)
        {
            var status = Utf8.FromUtf16(run, _buffer.AsSpan(_used), out int read, out int written, replaceInvalidSequences: true);
            _used += written;
            if (status != OperationStatus.DestinationTooSmall) return;
            run = run[read..];
            Drain();
        }
    }

    private void Escape(char c)
    {
        switch (c)
        {
            case '"': Put("\\\""u8); break;
            case '\\': Put("\\\\"u8); break;
            case '\b': Put("\\b"u8); break;
            case '\f': Put("\\f"u8); break;
            case '\n': Put("\\n"u8); break;
            case '\r': Put("\\r"u8); break;
            case '\t': Put("\\t"u8); break;
            default:
                Reserve(6);
                "\\u00"u8.CopyTo(_buffer.AsSpan(_used));
                ((int)c).TryFormat(_buffer.AsSpan(_used + 4), out _, "X2", CultureInfo.InvariantCulture);
                _used += 6;
                break;
        }
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_used));
        _used += bytes.Length;
    }

    private void Reserve(int bytes)
    {
        if (_buffer.Length - _used < bytes) Drain();
    }

    private void Drain()
    {
        stream.Write(_buffer, 0, _used);
        _used = 0;
    }
}
