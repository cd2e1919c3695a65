using System.Globalization;

namespace Host;

/// <summary>The command line of the drawings program.</summary>
internal sealed record HostOptions(int? Frames, double? Seconds, bool Quiet, string? Snapshot = null)
{
    public const string Usage = "usage: drawings [--data DIR] [--frames N | --seconds S] [--quiet] [--snapshot FILE]";

    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? frames = null;
        double? seconds = null;
        bool quiet = false;
        string? snapshot = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--frames" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0:
                    frames = f;
                    break;
                case "--seconds" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0:
                    seconds = s;
                    break;
                case "--snapshot" when i + 1 < args.Count:
                    snapshot = Next();
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                case "--data":
                    i++;
                    break;
                default:
                    if (a.StartsWith("--data=", StringComparison.Ordinal)) break;
                    error = $"unknown or invalid argument: {a}";
                    return null;
            }
        }
        return new HostOptions(frames, seconds, quiet, snapshot);
    }
}
