using Engine.Storage;

namespace App.Tests.meta;

/// <summary>A file write that dies half way: half the bytes reach the temporary file, then the disk fails.</summary>
internal static class HalfWrite
{
    public const string Failure = "the disk failed half way";

    public static void Into(string path, byte[] bytes) =>
        AtomicFile.Replace(path, AtomicFile.TemporaryPathOf(path), stream =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException(Failure);
        });
}
