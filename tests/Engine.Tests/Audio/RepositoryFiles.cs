/*
 * Climbs from the output folder to the nearest folder holding Drawings.slnx and builds the paths
 * of sound files below it.
 */
namespace Engine.Tests.Audio;

/// <summary>Paths of files kept in the repository, found from the test's output folder upward.</summary>
internal static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            // The starting folder is checked too. The parent of a drive's root is null, which ends
            // the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Drawings.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (Drawings.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string AppSound(string fileName) => Path.Combine(Root, "content", "assets", "sounds", fileName);

    public static string TestFile(string fileName) => Path.Combine(Root, "tests", "Engine.Tests", "Audio", "Files", fileName);
}
