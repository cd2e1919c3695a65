using System.Globalization;

namespace Vexo.Functions;

public static class TimeUtility
{
    /// <summary>The span of that many minutes in the constant format [-][d.]hh:mm:ss[.fffffff] (01:30:30 for 90.5).</summary>
    public static string MinutesToString(float minutes) =>
        TimeSpan.FromMinutes(minutes).ToString("c", CultureInfo.InvariantCulture);

    /// <summary>The span of that many seconds as hh:mm:ss, hours counted in full (90000 s is 25:00:00), "-" before a negative span.</summary>
    /// <remarks>Spans of a day or more keep their days in the hours instead of dropping them.</remarks>
    public static string SecondsToString(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds).Duration();
        string sign = seconds < 0 ? "-" : "";
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}:{3:00}", sign, (long)span.TotalHours, span.Minutes, span.Seconds);
    }
}
