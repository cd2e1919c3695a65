using Engine.Storage;

namespace Host;

/// <summary>
/// The runtime's record of which methods a start compiled, kept in the data folder so that a later start compiles
/// them on other cores ahead of the main thread. The runtime reads and writes its profile by name and follows
/// links, so it works on a copy in a private folder of its own: the kept file is read like every stored file
/// (a regular file only, bounded) and written back through <see cref="AtomicFile"/> at the end of the run.
/// </summary>
/// <remarks>Only for the program's own process: the runtime keeps one profile a process.</remarks>
internal static class StartupProfile
{
    /// <summary>The file in the data folder where the runtime records which methods a start compiled.</summary>
    public const string FileName = "startup.jitprofile";

    private static string? s_keptPath;
    private static DirectoryInfo? s_private;

    /// <summary>
    /// Starts recording in a private folder, compiling what the kept profile of <paramref name="dataFolder"/> recorded;
    /// a kept file that is not a regular file is logged to <paramref name="errors"/> and left out.
    /// </summary>
    public static void Start(string dataFolder, TextWriter errors)
    {
        // A missing or unusable profile only means this start compiles as it would have; the runtime checks the file.
        try
        {
            Directory.CreateDirectory(dataFolder);
            s_keptPath = Path.Combine(dataFolder, FileName);
            s_private = Directory.CreateTempSubdirectory("drawings-jit-");
            var kept = StoredFile.Read(s_keptPath);
            if (kept.Bytes is { } bytes) File.WriteAllBytes(Path.Combine(s_private.FullName, FileName), bytes);
            else if (kept.Problem is StoredFileProblem.NotAFile or StoredFileProblem.TooLarge)
                errors.WriteLine($"[error] The start-up profile {s_keptPath} {kept.Reason}; not read, the next one replaces it");
            System.Runtime.ProfileOptimization.SetProfileRoot(s_private.FullName);
            System.Runtime.ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Ends the recording (the runtime then writes it) and keeps it in the data folder; nothing when none was started.</summary>
    public static void Commit()
    {
        if (s_private is not { } folder || s_keptPath is not { } keptPath) return;
        s_private = null;
        try
        {
            System.Runtime.ProfileOptimization.StartProfile(null);
            if (StoredFile.Read(Path.Combine(folder.FullName, FileName)).Bytes is { Length: > 0 } recorded) AtomicFile.WriteAllBytes(keptPath, recorded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next start compiles as it would have.
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
