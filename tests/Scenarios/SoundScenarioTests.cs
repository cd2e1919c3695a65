/*
 * Boots to the main menu with an empty settings store, then reads the audio play log and the store
 * to check which clips started, when, and which sound keys were written.
 */
using Engine.Audio;
using Engine.Storage;
using TestSupport;

namespace Scenarios;

/// <summary>What a child hears from start-up to the main menu, and the sound settings the first run leaves behind.</summary>
public class SoundScenarioTests
{
    private static readonly string[] s_soundKeys =
    {
        "SM_MusicVolume", "SM_SoundVolume", "SM_AmbianceVolume", "SM_MusicMute", "SM_SoundMute", "SM_Autopause",
        "SM_SoundCorrection", "SM_MusicCorrection", "SM_AmbianceCorrection",
    };

    [Fact]
    public void The_splash_jingle_plays_first_then_the_main_menu_starts_its_music_and_ambiance()
    {
        // Starts empty, so a key found at the end was written during this run.
        var settings = new MemorySettingsStore();
        using var app = new AppSession(new TestEngineSetup { Settings = settings });
        app.BootToMainMenu();
        app.T.StepSeconds(2f);

        var plays = AudioSystem.Current.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play).ToList();
        // Compares the whole list in order, so an extra, missing or repeated clip fails too.
        Assert.Equal(new[] { "Global_ferrowin_splash_screen", "drawings_music_theme", "drawings_ambiance_garden" }, plays.Select(p => p.ClipName));
        Assert.True(plays[0].Frame < 5);
        // Single also requires that the menu was reached just once; music and ambiance may start
        // in that same frame but not before.
        int menuFrame = app.ScenesReached.Single(s => s.name == "Drawings_Main_Menu").frame;
        Assert.All(plays.Skip(1), p => Assert.True(p.Frame >= menuFrame));
        var music = plays[1].Source!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.All(s_soundKeys, key => Assert.True(settings.HasKey(key), key));
        Assert.Empty(app.T.ErrorTexts);
    }
}
