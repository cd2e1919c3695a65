namespace Engine.Storage;

/// <summary>
/// An entry of a settings file that could not be read: its key as shown in the log, its key and value as the
/// file's own bytes (so the set-aside copy keeps them exactly, invalid UTF-8 included) and why.
/// </summary>
internal sealed record UnreadableEntry(string Key, byte[] RawKey, byte[] RawValue, string Reason);
