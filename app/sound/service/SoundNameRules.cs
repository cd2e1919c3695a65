namespace Vexo;

/// <summary>How sound and music names become bare names and addresses.</summary>
internal static class SoundNameRules
{
    /// <summary>
    /// The bare name of a sound: a name without "/" and "." is its own; otherwise the last segment after the
    /// final "/", cut before its first ".".
    /// </summary>
    public static string Bare(string name)
    {
        if (!name.Contains('/') && !name.Contains('.')) return name;
        string segment = name[(name.LastIndexOf('/') + 1)..];
        int dot = segment.IndexOf('.');
        return dot >= 0 ? segment[..dot] : segment;
    }

    /// <summary>".mp3" and ".wav" become ".ogg"; a name not ending in ".ogg" gets it appended.</summary>
    public static string WithOggRule(string name)
    {
        if (name.EndsWith(".mp3", StringComparison.Ordinal) || name.EndsWith(".wav", StringComparison.Ordinal))
            return name[..^3] + "ogg";
        return name.EndsWith(".ogg", StringComparison.Ordinal) ? name : name + ".ogg";
    }

    public static bool HasExtension(string name) =>
        name.EndsWith(".ogg", StringComparison.Ordinal) || name.EndsWith(".mp3", StringComparison.Ordinal) || name.EndsWith(".wav", StringComparison.Ordinal);

    /// <summary>The app code that prefixes every app sound and music address.</summary>
    public static string AppCode => GameManager.LocalAppCode;

    public static string AppSound(string name) => AppCode + "/Sounds/" + name;

    public static string AppMusic(string name) => AppCode + "/Music/" + name;

    /// <summary>A name with its extension is one address; without one, both its ".mp3" and its ".wav" file are asked for.</summary>
    /// <remarks>No ".ogg" candidate on purpose: a name without extension means its .mp3 or .wav file; one-shots apply the ".ogg" rule themselves.</remarks>
    public static string[] Candidates(string name, Func<string, string> address) =>
        HasExtension(name) ? new[] { address(name) } : new[] { address(name + ".mp3"), address(name + ".wav") };
}
