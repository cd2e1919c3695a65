using Engine.Imaging;

namespace Vexo;

/// <summary>
/// How much a remote answer may make the app hold: a server that sends more is answered with one logged line and
/// the rest is not loaded, so no answer can fill the memory or stall the frames.
/// </summary>
public static class RemoteLimits
{
    /// <summary>Items kept from one remote list (messages, news, card-board answers), in the order they come.</summary>
    public const int MaxListItems = 50;

    /// <summary>Pages kept from one message, in the order they come.</summary>
    public const int MaxPagesPerMessage = 10;

    /// <summary>Largest side of a picture from the content server, read from its header before it is decoded.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>What the pictures of one message may hold once decoded; pictures past it are not loaded.</summary>
    public const long MaxDecodedBytesPerMessage = 128L * 1024 * 1024;

    /// <summary>Most pixels one picture may have within what is left of its message's budget.</summary>
    public static long PixelsWithin(long decodedBytesLeft) =>
        Math.Min((long)MaxPictureSide * MaxPictureSide, decodedBytesLeft / ImageCodec.DecodedBytes(1, 1));

    /// <summary>The first <paramref name="max"/> items; one error line names what was refused.</summary>
    public static T[] KeepFirst<T>(T[] items, int max, string what)
    {
        if (items.Length <= max) return items;
        Engine.Logging.Log.Error($"{what}: {items.Length} sent, more than the {max} taken; the rest are refused");
        return items[..max];
    }

    /// <inheritdoc cref="KeepFirst{T}(T[], int, string)"/>
    public static List<T> KeepFirst<T>(List<T> items, int max, string what) =>
        items.Count <= max ? items : [.. KeepFirst(items.ToArray(), max, what)];
}
