/*
 * Divides a case's "Points" parameter by its mean time to give a throughput. The value is worked
 * out in the GetValue overload that takes a style, and the other one calls it.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Raw stroke points smoothed per second: the case's "Points" parameter over its mean time.</summary>
public sealed class PointsPerSecondColumn : IColumn
{
    public string Id => "PointsPerSecond";
    public string ColumnName => "Points/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 12;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "the stroke's raw points divided by the mean time to smooth it point by point";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // The parameter is found by its name and must be an int; a case without one shows NA, as
        // does one without a usable mean.
        if (statistics is null || statistics.Mean <= 0 || benchmarkCase.Parameters["Points"] is not int points) return "NA";
        // 1,000 points in a mean of 2,000,000 ns give 500,000. Multiplying by the double 1e9 keeps
        // the product out of int range limits.
        return (points * 1e9 / statistics.Mean).ToString("0", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
