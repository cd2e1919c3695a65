/*
 * Turns a case's mean operation time into a rate for the summary table. The two GetValue overloads
 * meet in the one that takes a style, which looks up the case's statistics and formats the result;
 * the style itself is ignored.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Operations per second from the mean operation time: for "one frame while drawing", the frames per second sustained.</summary>
public sealed class PerSecondColumn : IColumn
{
    public string Id => "PerSecond";
    public string ColumnName => "Per second";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 11;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "1 s divided by the mean operation time";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // The mean is in nanoseconds, so 1e9 over it is a rate: 16,000,000 ns gives 62.5. Missing
        // statistics or a mean of zero or less show NA, which avoids dividing by zero.
        return statistics is null || statistics.Mean <= 0 ? "NA" : (1e9 / statistics.Mean).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
