using Engine.Logging;

namespace Host;

/// <summary>Writes log lines: info and warnings to the output unless quiet, errors always to the error stream.</summary>
internal sealed class HostConsole
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly bool _quiet;

    public HostConsole(TextWriter output, TextWriter errors, bool quiet)
    {
        _output = output;
        _errors = errors;
        _quiet = quiet;
    }

    public void Write(LogLine line)
    {
        if (line.Level == LogLevel.Error) _errors.WriteLine("[error] " + line.Text);
        else if (!_quiet) _output.WriteLine(Format(line));
    }

    private static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warning] " + line.Text,
        _ => line.Filter is null ? line.Text : $"[{line.Filter}] {line.Text}",
    };
}
