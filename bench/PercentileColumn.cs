/*
 * Shows one percentile, picked in the constructor, of a case's operation times in milliseconds.
 * That number also forms the column's id, name and legend, and both GetValue overloads end in the
 * one that takes a style.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>A percentile of the measured operation times, over every measured iteration (none dropped as outliers).</summary>
public sealed class PercentileColumn : IColumn
{
    private readonly int _percentile;

    public PercentileColumn(int percentile) => _percentile = percentile;

    /// <summary>
    /// The percentile is part of the id, so columns made for different percentiles, say 50 and 95,
    /// keep distinct ids in one table.
    /// </summary>
    public string Id => "P" + _percentile;
    public string ColumnName => "P" + _percentile;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => $"{_percentile}th percentile of the operation time";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null) return "NA";
        // Statistics are in nanoseconds, so dividing by 1e6 gives milliseconds: 16,700,000 becomes
        // "16.70 ms".
        double nanoseconds = statistics.Percentiles.Percentile(_percentile);
        return (nanoseconds / 1e6).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
