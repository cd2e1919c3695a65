using System.Globalization;

namespace Vexo.Functions;

/// <summary>Date tests of remote content and drawings; dates are read in the invariant culture.</summary>
public static class Date
{
    /// <summary>Whether <paramref name="dateToCheck"/> lies from <paramref name="startDate"/> to <paramref name="endDate"/>, both included.</summary>
    public static bool DateIsBetweenRange(DateTime dateToCheck, DateTime startDate, DateTime endDate) =>
        startDate <= dateToCheck && dateToCheck <= endDate;

    /// <summary>Reads <paramref name="date"/> exactly in <paramref name="pattern"/>; an unreadable text gives the largest date.</summary>
    public static DateTime ToDateTime(string? date, string pattern = "dd-MM-yyyy") =>
        DateTime.TryParseExact(date, pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)
            ? parsed
            : DateTime.MaxValue;
}
