/*
 * Checks when settings held in a JSON file store reach the disk while an engine runs. The engine
 * is given the store at construction, the tests change values through it, and a second store
 * opened on the same path then reads them, so the value asserted must have come from the file.
 * Both tests also look for the file before the moment of writing, which shows the change was still
 * only in memory.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests.Storage;

/// <summary>The engine writes the file store's changes once at the end of a frame, and at once at pause and quit.</summary>
public sealed class SettingsSaveTimingTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-settings-");
    private readonly string _path;
    private readonly TestEngine _t;

    public SettingsSaveTimingTests()
    {
        _path = Path.Combine(_folder.FullName, "settings.json");
        _t = new TestEngine(new TestEngineSetup { Settings = new JsonFileSettingsStore(_path, new Logger()) });
    }

    public void Dispose()
    {
        // The engine goes first, so the folder still exists for as long as the engine can write to
        // it.
        _t.Dispose();
        _folder.Delete(recursive: true);
    }

    private sealed class VolumeSlider : Behaviour
    {
        public string FilePath = "";
        /// <summary>
        /// Starts true so the test fails if the late step is not reached.
        /// </summary>
        public bool WrittenBeforeLateStep = true;

        protected override void OnStep()
        {
            for (int i = 1; i <= 3; i++) Settings.SetFloat("volume", i / 10f);
        }

        protected override void OnLateStep() => WrittenBeforeLateStep = File.Exists(FilePath);

        private static ISettingsStore Settings => GameEngine.Current.Settings;
    }

    [Fact]
    public void changes_made_during_a_frame_are_written_together_at_its_end()
    {
        var slider = _t.Add<VolumeSlider>();
        slider.FilePath = _path;

        _t.StepFrames(1);

        Assert.False(slider.WrittenBeforeLateStep);
        Assert.Equal(0.3f, new JsonFileSettingsStore(_path, _t.Log).GetFloat("volume"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void pause_and_quit_write_what_is_pending_at_once(string moment)
    {
        _t.Settings.SetInt("stars", 7);
        // Without this check a store that wrote on every set would pass as well.
        Assert.False(File.Exists(_path));

        if (moment == "pause") _t.Engine.Pause(true);
        else _t.Engine.Shutdown();

        Assert.Equal(7, new JsonFileSettingsStore(_path, _t.Log).GetInt("stars"));
    }
}
