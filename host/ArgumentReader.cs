namespace Host;

/// <summary>Reads a command line one argument at a time; an option's value may follow it or be joined to it by "=".</summary>
internal sealed class ArgumentReader
{
    private readonly IReadOnlyList<string> _args;
    private int _next;
    private string? _joinedValue;

    public ArgumentReader(IReadOnlyList<string> args) => _args = args;

    /// <summary>The current argument as written.</summary>
    public string Argument { get; private set; } = "";

    /// <summary>The current argument without a joined value.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Whether the current option was written <c>--name=value</c>.</summary>
    public bool HasJoinedValue { get; private set; }

    public bool MoveNext()
    {
        if (_next >= _args.Count) return false;
        Argument = _args[_next++];
        int split = Argument.IndexOf('=');
        HasJoinedValue = Argument.StartsWith("--", StringComparison.Ordinal) && split > 0;
        Name = HasJoinedValue ? Argument[..split] : Argument;
        _joinedValue = HasJoinedValue ? Argument[(split + 1)..] : null;
        return true;
    }

    /// <summary>The current option's value: the joined one, else the next argument (taken); null when there is none.</summary>
    public string? Value() => HasJoinedValue ? _joinedValue : _next < _args.Count ? _args[_next++] : null;
}
