using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests.Runtime;

/// <summary>
/// The quit runs a frame's end as a step does (waits, hooks, the save, each guarded), then unloads: a destroy that
/// throws during the unload loses none of the session's settings.
/// </summary>
public sealed class ShutdownTests
{
    /// <summary>Stores at the quit, at the end-of-frame wait it starts then, and in its destroy, which then throws.</summary>
    private sealed class Keeper : Behaviour
    {
        protected override void OnAppQuit()
        {
            Settings.SetInt("at-quit", 1);
            StartRoutine(AtFrameEnd());
        }

        private static IEnumerator AtFrameEnd()
        {
            yield return Wait.EndOfFrame();
            Settings.SetInt("at-frame-end", 2);
        }

        protected override void OnDestroyed()
        {
            Settings.SetInt("at-destroy", 3);
            throw new InvalidOperationException("the keeper's destroy broke");
        }

        private static ISettingsStore Settings => GameEngine.Current.Settings;
    }

    [Fact]
    public void What_is_stored_at_the_quit_and_in_a_destroy_that_throws_reads_back_at_the_next_boot()
    {
        var folder = Directory.CreateTempSubdirectory("drawings-quit-");
        try
        {
            string path = Path.Combine(folder.FullName, "settings.json");
            using (var t = new TestEngine(new TestEngineSetup { Settings = new JsonFileSettingsStore(path, new Logger()) }))
            {
                t.Add<Keeper>();
                t.StepFrames(1);

                t.Engine.Shutdown();

                Assert.Contains(t.ErrorTexts, e => e.Contains("the keeper's destroy broke", StringComparison.Ordinal));
            }

            var next = new JsonFileSettingsStore(path, new Logger());
            Assert.Equal((1, 2, 3), (next.GetInt("at-quit"), next.GetInt("at-frame-end"), next.GetInt("at-destroy")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// What the quit and its frame's end stored is saved before the unload begins; a save that throws is logged and
    /// the unload and the save after it still run.
    /// </summary>
    [Fact]
    public void The_quit_saves_before_the_unload_and_again_after_it_each_save_guarded()
    {
        var store = new RecordingSettingsStore();
        using var t = new TestEngine(new TestEngineSetup { Settings = store });
        var keeper = t.Add<Keeper>();
        t.StepFrames(1);
        store.Calls.Clear();
        int saves = 0;
        store.OnSave = () =>
        {
            if (++saves == 1) throw new IOException("the disk is busy");
        };

        t.Engine.Shutdown();

        Assert.Equal(["set at-quit", "set at-frame-end", "save", "set at-destroy", "save"], store.Calls);
        Assert.False(keeper.IsAlive());
        Assert.Contains(t.ErrorTexts, e => e.StartsWith("Exception in the stored-settings save", StringComparison.Ordinal) && e.Contains("the disk is busy"));
    }
}
