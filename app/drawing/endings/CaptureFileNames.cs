namespace KVODRAWING;

/// <summary>The rule for capture file names: letters, digits, "-" and "_", then ".png", so a name never leaves the capture folder.</summary>
public static class CaptureFileNames
{
    private const string kExtension = ".png";

    public static bool IsSafe(string? fileName)
    {
        if (fileName is null || !fileName.EndsWith(kExtension, StringComparison.Ordinal)) return false;
        var stem = fileName.AsSpan(0, fileName.Length - kExtension.Length);
        if (stem.IsEmpty) return false;
        foreach (char c in stem)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}
