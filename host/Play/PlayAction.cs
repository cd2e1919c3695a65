namespace Host.Play;

/// <summary>What one line of a play script does.</summary>
internal enum PlayAction
{
    /// <summary>A finger down and up at one point.</summary>
    Tap,

    /// <summary>A finger down at the first point, moved through the others over a duration, then lifted.</summary>
    Drag,

    /// <summary>The back key.</summary>
    Back,

    /// <summary>The run stops.</summary>
    End,
}
