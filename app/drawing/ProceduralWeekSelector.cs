using Engine.Runtime;

namespace KVODRAWING;

/// <summary>
/// Picks an index for the current local week: weeks count from Thursday 3 January 2019, so the pick changes
/// every Thursday at local midnight and is the same on every device.
/// </summary>
public sealed class ProceduralWeekSelector
{
    private static readonly DateTime kFirstThursday = new(2019, 1, 3);

    public int numberOfElements;

    public ProceduralWeekSelector() { }

    public ProceduralWeekSelector(int numberOfElements) => this.numberOfElements = numberOfElements;

    public int Calculate(int numberOfElements)
    {
        this.numberOfElements = numberOfElements;
        return Calculate();
    }

    /// <summary>The week's index below <see cref="numberOfElements"/>; every call draws the same first sample in a week.</summary>
    public int Calculate() => new SubtractiveGenerator(Seed(GameEngine.Current.Dates.Now)).Next(numberOfElements);

    /// <summary>The week number since the first Thursday (truncated toward zero) times 83.</summary>
    internal static int Seed(DateTime now)
    {
        int days = (now.Date - kFirstThursday).Days;
        int weeks = (int)(days / 7.0);
        return unchecked(weeks * 83);
    }
}
