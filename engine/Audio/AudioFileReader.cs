/*
 * Finds a sound file's length in sample frames, its channel count and its rate. Read picks a
 * parser from the first four bytes, not from the file extension, and hands it the open stream.
 * Input that does not parse ends in an exception, which AudioClip.Load logs and turns into null.
 */
using System.Buffers.Binary;
using NVorbis;

namespace Engine.Audio;

/// <summary>Reads the facts of OGG Vorbis files (through the Vorbis decoder's headers) and of PCM WAV files (RIFF chunks).</summary>
internal static class AudioFileReader
{
    public static AudioFileFacts Read(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) != 4) throw new InvalidDataException("the file is too short for a sound");
        // Both parsers expect the stream at its start; ReadWav reads the magic again as part of
        // its header.
        stream.Position = 0;
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(stream);
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(stream);
        throw new InvalidDataException("not an OGG or WAV file");
    }

    private static AudioFileFacts ReadOgg(Stream stream)
    {
        // The stream stays open here because Read owns and disposes it.
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        if (reader.SampleRate <= 0 || reader.Channels <= 0) throw new InvalidDataException("the Vorbis stream has no audio");
        return new AudioFileFacts(reader.TotalSamples, reader.Channels, reader.SampleRate);
    }

    private static AudioFileFacts ReadWav(Stream stream)
    {
        var header = new byte[12];
        ReadExactly(stream, header);
        if (!header.AsSpan(8, 4).SequenceEqual("WAVE"u8)) throw new InvalidDataException("a RIFF file that is not WAVE");
        int channels = 0, frequency = 0, blockAlign = 0;
        var chunk = new byte[8];
        // Fewer than 8 bytes left means no further chunk header, so the loop ends and the missing
        // data chunk is reported.
        while (stream.Read(chunk, 0, 8) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            if (chunk.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                // The last field used ends at byte 14; longer chunks are read whole, which leaves
                // the stream at the chunk's end.
                if (size < 16) throw new InvalidDataException("the WAV format chunk is too short");
                var fmt = new byte[size];
                ReadExactly(stream, fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
            }
            else if (chunk.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                if (channels <= 0 || frequency <= 0 || blockAlign <= 0) throw new InvalidDataException("the WAV data comes before a valid format chunk");
                // The header's size is used and the samples are not read: 176400 bytes in 4-byte
                // blocks give 44100 frames, one second at 44100 Hz.
                return new AudioFileFacts(size / blockAlign, channels, frequency);
            }
            else stream.Seek(size, SeekOrigin.Current);
            // Chunks are padded to an even size.
            if ((size & 1) == 1) stream.Seek(1, SeekOrigin.Current);
        }
        throw new InvalidDataException("the WAV file has no data chunk");
    }

    private static void ReadExactly(Stream stream, byte[] buffer)
    {
        try { stream.ReadExactly(buffer); }
        catch (EndOfStreamException) { throw new InvalidDataException("the file ends inside a header"); }
    }
}
