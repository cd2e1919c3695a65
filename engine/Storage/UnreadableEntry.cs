namespace Engine.Storage;

/// <summary>An entry of a settings file that could not be read: its key, its JSON as found and why.</summary>
internal sealed record UnreadableEntry(string Key, string RawJson, string Reason);
