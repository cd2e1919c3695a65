/*
 * Checks the closing line against an engine that saves its settings to a real file. StoredData
 * follows the engine before anything fails, hears of the failed pictures, and is told of the
 * shutdown after the engine's own; the line is read once the engine is disposed.
 */
using Engine.Storage;
using Host.Serve;
using TestSupport;

namespace Host.Tests.Serve;

/// <summary>The line <c>serve</c> ends with says what its sessions stored, and what they could not and why.</summary>
public sealed class StoredDataTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-stored-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(false, "", "Stopping: the session is shut down and its data stored.")]
    [InlineData(true, "", "Stopping: the session is shut down, its settings could not be saved to SETTINGS: ")]
    [InlineData(false, "cat.png", "Stopping: the session is shut down, its settings stored; the picture cat.png not saved (the logged error says why).")]
    [InlineData(true, "cat.png dog.png cat.png", "Stopping: the session is shut down, its settings could not be saved to SETTINGS: ")]
    public void The_last_line_names_what_was_not_stored(bool settingsFail, string picturesNotSaved, string expected)
    {
        // A file where the settings' folder should be fails every save.
        string folder = Path.Combine(_folder.FullName, "prefs");
        if (settingsFail) File.WriteAllText(folder, "in the way");
        string settings = Path.Combine(folder, "settings.json");
        var stored = new StoredData();
        using (var test = new TestEngine(new TestEngineSetup { Settings = new JsonFileSettingsStore(settings, new Engine.Logging.Logger()) }))
        {
            stored.Follow(test.Engine);
            test.Engine.Settings.SetInt("number_of_sessions", 1);
            // An empty list must report nothing, hence RemoveEmptyEntries: without it "" would
            // split into one empty name. The last row reports cat.png twice.
            foreach (string picture in picturesNotSaved.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                test.Engine.Rendering.ReportCaptureFailed(Path.Combine(test.DataFolder, "Screenshot", picture));
            test.Engine.Shutdown();
            stored.ShutDown(test.Engine);
        }

        string line = stored.StopLine();

        // The path is known only at run time, so it replaces SETTINGS here. A prefix is compared
        // because the failing rows go on with the reason for the failed save.
        Assert.StartsWith(expected.Replace("SETTINGS", settings, StringComparison.Ordinal), line);
        // Three reports, cat, dog and cat again, must end as two names in the order first
        // reported.
        if (picturesNotSaved.Contains("dog", StringComparison.Ordinal))
            Assert.EndsWith("; the pictures cat.png, dog.png not saved (the logged error says why).", line);
    }
}
