namespace KVODRAWING;

/// <summary>Rules for the ids of the catalogue, which name files on the device.</summary>
internal static class DrawingIds
{
    /// <summary>Stored in place of an empty drawing id in the drawings file.</summary>
    /// <remarks>Kept as the text "null", not "": files already on devices hold it, so reading must keep meeting it.</remarks>
    public const string kEmptyIdText = "null";

    private static readonly char[] s_invalid = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':', '*', '?', '"', '<', '>', '|' }).Distinct().ToArray();

    /// <summary>True for a plain file name: not empty, no folder separators or reserved characters, not "." or "..".</summary>
    public static bool IsSafeFileName(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.IndexOfAny(s_invalid) < 0 && id != "." && id != ".." && id.Trim() == id;
}
