using System.Globalization;
using Engine.Maths;

namespace Host.Play;

/// <summary>
/// A session as a script of timed touches. One action a line; blank lines and text after "#" are ignored:
/// <code>
/// SECONDS tap X Y                        a finger down and up at (X, Y)
/// SECONDS drag DURATION X1 Y1 X2 Y2 ...  a finger down at (X1, Y1), moved through the points over DURATION seconds, lifted
/// SECONDS back                           the back key
/// SECONDS end                            stop the run (without it the run stops 3 s after the last action)
/// </code>
/// SECONDS counts from the start of the run on the fixed 1/60 s clock and never goes down from one line to the
/// next; every action, a drag's last move included, lies within <see cref="MaxSessionSeconds"/>. X and Y are pixels
/// of the screen played on (1920 × 1080 unless another is simulated), origin bottom-left, and lie on it. Numbers use "." for decimals. A script holds at most
/// <see cref="MaxScriptBytes"/>.
/// </summary>
internal sealed class PlayScript
{
    /// <summary>The longest session a script may play: an hour, far more than a child's picture takes.</summary>
    public const double MaxSessionSeconds = 3600.0;

    /// <summary>The largest script read; a larger file (or one without end) is refused before it is parsed.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>The screen a script's points lie on, in pixels, unless another is simulated.</summary>
    public const int ScreenWidth = 1920, ScreenHeight = 1080;

    private const double TailSeconds = 3.0;

    private PlayScript(IReadOnlyList<PlayStep> steps) => Steps = steps;

    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>When the run stops: at the "end" line, else a little after the last action has finished.</summary>
    public double EndSeconds => Steps.FirstOrDefault(s => s.Action == PlayAction.End)?.Seconds
                                ?? (Steps.Count == 0 ? 0 : Steps.Max(s => s.Seconds + s.Duration)) + TailSeconds;

    /// <summary>The script, or null with an error that names the first bad line by its number.</summary>
    public static PlayScript? Parse(string text, out string? error, (int Width, int Height)? screen = null)
    {
        var (width, height) = screen ?? (ScreenWidth, ScreenHeight);
        var steps = new List<PlayStep>();
        error = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length && error is null; i++)
        {
            string[] words = lines[i].Split('#')[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var step = ParseLine(i + 1, words, width, height, out string? problem);
            if (step is not null && steps.Count > 0 && step.Seconds < steps[^1].Seconds)
                problem = $"time {words[0]} is before the previous line's";
            else if (step is not null && step.Seconds + step.Duration > MaxSessionSeconds)
                problem = step.Action == PlayAction.Drag
                    ? $"the drag ends past the longest session, {(int)MaxSessionSeconds} seconds"
                    : $"time {words[0]} is past the longest session, {(int)MaxSessionSeconds} seconds";
            if (problem is not null) error = $"line {i + 1}: {problem}";
            else steps.Add(step!);
        }
        return error is null ? new PlayScript(steps) : null;
    }

    private static PlayStep? ParseLine(int line, string[] words, int width, int height, out string? problem)
    {
        problem = null;
        if (!(Number(words[0]) is { } seconds && seconds >= 0))
        {
            problem = $"expected a time in seconds at or above 0, got '{words[0]}'";
            return null;
        }
        string action = words.Length > 1 ? words[1] : "";
        double?[] numbers = words.Skip(2).Select(Number).ToArray();
        if (numbers.Any(n => n is null))
        {
            problem = $"'{action}' takes numbers, got '{string.Join(' ', words.Skip(2))}'";
            return null;
        }
        double[] args = numbers.Select(n => n!.Value).ToArray();
        if (action is "tap" or "drag" && OffScreen(action == "drag" ? args.Skip(1).ToArray() : args, width, height) is { } point)
        {
            problem = $"the point {point} is off the {width} × {height} screen";
            return null;
        }
        return action switch
        {
            "tap" when args.Length == 2 => new PlayStep(line, seconds, PlayAction.Tap, Points(args)),
            "drag" when args.Length >= 5 && args.Length % 2 == 1 && args[0] > 0 =>
                new PlayStep(line, seconds, PlayAction.Drag, Points(args[1..]), args[0]),
            "back" when args.Length == 0 => new PlayStep(line, seconds, PlayAction.Back, Array.Empty<Vector2>()),
            "end" when args.Length == 0 => new PlayStep(line, seconds, PlayAction.End, Array.Empty<Vector2>()),
            "tap" => Fail("tap takes X Y", out problem),
            "drag" => Fail("drag takes a duration above 0, then two or more points X Y", out problem),
            "back" or "end" => Fail(action + " takes nothing more", out problem),
            _ => Fail($"unknown action '{action}' (tap, drag, back or end)", out problem),
        };
    }

    private static double? Number(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n) ? n : null;

    /// <summary>The first point, as written, outside the screen; a trailing odd number is left to the action's own check.</summary>
    private static string? OffScreen(double[] coordinates, int width, int height)
    {
        for (int i = 0; i + 1 < coordinates.Length; i += 2)
            if (coordinates[i] < 0 || coordinates[i] > width || coordinates[i + 1] < 0 || coordinates[i + 1] > height)
                return string.Create(CultureInfo.InvariantCulture, $"{coordinates[i]} {coordinates[i + 1]}");
        return null;
    }

    private static Vector2[] Points(double[] coordinates) =>
        Enumerable.Range(0, coordinates.Length / 2).Select(i => new Vector2((float)coordinates[2 * i], (float)coordinates[2 * i + 1])).ToArray();

    private static PlayStep? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }
}
