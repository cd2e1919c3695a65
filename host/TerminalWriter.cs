using System.Text;

namespace Host;

/// <summary>
/// The program's standard output or error, which may outlive its terminal: once the terminal is closed (a hang-up),
/// every write to it fails, and the app must still stop as it would and store its session. A write that fails is
/// dropped, and so is every one after it.
/// </summary>
internal sealed class TerminalWriter(TextWriter inner) : TextWriter
{
    private volatile bool _gone;

    /// <summary>Puts the program's standard output and error behind a <see cref="TerminalWriter"/> each.</summary>
    public static void Install()
    {
        Console.SetOut(new TerminalWriter(Console.Out));
        Console.SetError(new TerminalWriter(Console.Error));
    }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(value, static (writer, c) => writer.Write(c));

    public override void Write(string? value) => Try(value, static (writer, text) => writer.Write(text));

    public override void Write(char[] buffer, int index, int count) => Try(new string(buffer, index, count), static (writer, text) => writer.Write(text));

    public override void WriteLine(string? value) => Try(value, static (writer, text) => writer.WriteLine(text));

    public override void WriteLine() => Try(0, static (writer, _) => writer.WriteLine());

    public override void Flush() => Try(0, static (writer, _) => writer.Flush());

    private void Try<T>(T value, Action<TextWriter, T> write)
    {
        if (_gone) return;
        try
        {
            write(inner, value);
        }
        catch (IOException)
        {
            _gone = true;
        }
    }
}
