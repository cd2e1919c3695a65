namespace Host.Tests;

/// <summary>What a <see cref="RightsFactAttribute"/> test takes away.</summary>
public enum Rights
{
    /// <summary>Everyone's right to change a file (the immutable flag).</summary>
    Immutable,

    /// <summary>This run's right to write in a folder.</summary>
    UnwritableFolder,

    /// <summary>A run's right to open a file at all: its user's own rights, which do not stop root (whose tests run the program as another user).</summary>
    DeniedToARun,
}
