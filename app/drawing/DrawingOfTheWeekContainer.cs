using Engine.Logging;
using Engine.Runtime;
using Vexo.Functions;

namespace KVODRAWING;

/// <summary>One scheduled drawing of the week and its days, written "dd-MM-yyyy": from the start's midnight to the end's.</summary>
[Serializable]
public sealed class DrawingOfTheWeekContainer
{
    public const string kExample = "dd-MM-yyyy";

    public string startingDate = "dd-MM-yy";
    public string endingDate = "dd-MM-yy";
    public DrawingElementData? data;

    /// <summary>
    /// Whether the entry covers now: always when a date is empty or the placeholder, else from the start's
    /// midnight to the end's. An entry whose dates do not read is never in range and is logged.
    /// </summary>
    public bool IsInRange()
    {
        if (IsOpen(startingDate) || IsOpen(endingDate)) return true;
        var start = Date.ToDateTime(startingDate, kExample);
        var end = Date.ToDateTime(endingDate, kExample);
        // An unreadable end would otherwise keep the entry in range for ever from its start.
        if (start == DateTime.MaxValue || end == DateTime.MaxValue)
        {
            Log.Error($"Drawing of the week: schedule entry '{startingDate}' to '{endingDate}' does not read as {kExample}; skipped");
            return false;
        }
        return Date.DateIsBetweenRange(GameEngine.Current.Dates.Now, start, end);
    }

    private static bool IsOpen(string? date) => string.IsNullOrEmpty(date) || date == kExample;
}
