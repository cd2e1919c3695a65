using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Figures a benchmark measures beside its time (bytes sent per second, strokes drawn, CPU used), recorded by
/// its cleanup under the case's method and parameters and shown as columns of the summary. The benchmarks run
/// in process, so the columns read what the cleanups wrote.
/// </summary>
public static class Figures
{
    private static readonly ConcurrentDictionary<string, double> Values = new();

    public static void Record(string method, string parameters, string figure, double value) => Values[Key(method, parameters, figure)] = value;

    public static double? Read(BenchmarkCase benchmarkCase, string figure) =>
        Values.TryGetValue(Key(benchmarkCase.Descriptor.WorkloadMethod.Name,
            Parameters(benchmarkCase.Parameters.Items.Select(p => (p.Name, p.Value)).ToArray()), figure), out double value) ? value : null;

    /// <summary>A case's parameters as one key, such as "Strokes=200", in the order of their names.</summary>
    public static string Parameters(params (string Name, object Value)[] values) =>
        string.Join("&", values.OrderBy(v => v.Name, StringComparer.Ordinal).Select(v => $"{v.Name}={Convert.ToString(v.Value, CultureInfo.InvariantCulture)}"));

    private static string Key(string method, string parameters, string figure) => $"{method}|{parameters}|{figure}";
}

/// <summary>One of the <see cref="Figures"/> as a column.</summary>
public sealed class FigureColumn : IColumn
{
    private readonly string _figure;
    private readonly string _format;

    public FigureColumn(string figure, string format, string legend)
    {
        _figure = figure;
        _format = format;
        Legend = legend;
    }

    public string Id => "Figure" + _figure;
    public string ColumnName => _figure;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend { get; }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        Figures.Read(benchmarkCase, _figure)?.ToString(_format, CultureInfo.InvariantCulture) ?? "NA";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
