namespace Engine.Storage;

/// <summary>Why a stored file was not read.</summary>
public enum StoredFileProblem
{
    None,
    Missing,

    /// <summary>A pipe, a device, a socket or a folder stands at the path: treated as missing, and logged.</summary>
    NotAFile,

    /// <summary>Larger than its bound: damaged.</summary>
    TooLarge,

    /// <summary>The file is there but may not be read.</summary>
    Unreadable,
}
