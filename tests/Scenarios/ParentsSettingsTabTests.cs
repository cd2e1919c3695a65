/*
 * Plays one parent's visit to the settings tab in a first app session, then starts a second
 * session on the same settings store to see what was kept. OpenSettingsTab takes both sessions
 * through the parents' button and the gate. Each change is checked in several places: the value
 * the app reports, the stored key, the sound source or text concerned, and the drawn picture. The
 * order matters, since the second session can only find what the first one stored.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Localization;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>
/// The grown-ups' settings tab as a parent uses it: reached through the gate, the music dragged to 0, the sounds muted
/// and French chosen by taps, then what the app plays, shows and stores, and what the next start keeps.
/// </summary>
public sealed class ParentsSettingsTabTests
{
    /// <summary>
    /// The red of the slash drawn over a muted control: 0xd3 is 211, so about 0.83 for red, and
    /// 0x2f is 47, about 0.18 for green and blue.
    /// </summary>
    private static readonly Color SlashRed = new(0xd3 / 255f, 0x2f / 255f, 0x2f / 255f);

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    /// <summary>
    /// Looks among active elements only and throws when there is none, so it also proves that the
    /// control is on show.
    /// </summary>
    private static SceneObject Named(string name) =>
        EngineObject.FindAllOfType<RectTransform>().Select(r => r.Owner).First(o => o.Name == name && o.ActiveInHierarchy);

    private static void Tap(TestEngine t, SceneObject element)
    {
        var point = SelectionSession.ScreenCentre(element);
        t.Touches.Tap(point.X, point.Y);
        t.StepFrames(3);
    }

    /// <summary>From the main menu: the parents' button, "Settings" in the menu it fans out, then the gate's right answer.</summary>
    private static void OpenSettingsTab(TestEngine t)
    {
        Tap(t, Named("ParentsButton"));
        t.StepSeconds(1.5f);
        Tap(t, Named("SettingsButton"));
        // The gate must be answered before the wait: the tab opens only as a result of the answer.
        // The wait gives up after 180 frames, and the extra half second comes before the first
        // touch on the tab.
        GateSession.AnswerRight(t);
        t.StepUntil(() => Area.IsPanelOpened() && Area.settingsMenu.menu!.Owner.ActiveInHierarchy, "the settings tab open", 180);
        t.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looks up the latest start of the theme at each use, so after a restart of the music it gives
    /// the new source. It throws if the theme was never played.
    /// </summary>
    private static AudioSource Music => AudioSystem.Current.PlayLog.Entries.Last(e => e.Kind == AudioLogKind.Play && e.ClipName == "drawings_music_theme").Source!;

    /// <summary>
    /// Draws a new frame at each call and searches the control's box for the red, with a tolerance
    /// of 0.08, so the result follows the picture and not the control's state.
    /// </summary>
    private static bool SlashDrawn(SceneObject control) =>
        DrawnBoxes.Shows(RenderSystem.Current.DrawFrame(), DrawnBoxes.ScreenBox(control.Transform), SlashRed, 0.08f);

    /// <summary>Every localised text the open area shows, with what the table holds for it in <paramref name="language"/>.</summary>
    private static IEnumerable<(string shown, string wanted)> AreaTexts(Language language) =>
        Area.GetComponentsInChildren<LocalizedTextAppSpecific>().Where(l => l.Owner.ActiveInHierarchy)
            .Select(l => (l.Owner.GetComponent<Text>()!.Content, Localizer.GetText(Constants.Apps.AppBundlesCode + "-" + l.key, language).Replace("[NEWLINE]", "\n")));

    [Fact]
    public void A_parent_turns_the_music_down_mutes_the_sounds_and_chooses_french_and_the_next_start_keeps_them()
    {
        // Handed to both sessions, so that what the first writes is there for the second to read.
        var settings = new MemorySettingsStore();
        using (var app = new AppSession(new TestEngineSetup { Settings = settings }))
        {
            var t = app.T;
            app.BootToMainMenu();
            t.StepSeconds(2.1f);
            OpenSettingsTab(t);
            Assert.True(Music.AudibleVolume > 0f, "the menu's music plays before");

            var slider = Named("MusicVolume");
            var knob = SelectionSession.ScreenCentre(Named("MusicVolume").Transform.Find("HandleArea")!.GetChild(0).Owner);
            var track = DrawnBoxes.ScreenBox(slider.Transform);
            // Drags from the knob's centre along its own height to 5 pixels inside the left end of
            // the track. The volume must then be exactly 0, not merely small.
            t.Touches.Drag(knob, new Vector2(track.XMin + 5f, knob.Y), 20);
            t.StepFrames(30);
            Assert.Equal(0f, SoundManager.GetMusicVolume());
            Assert.Equal(0f, Music.Volume);
            // The fallback of 1 would be returned if the key had not been written, so a missing
            // entry fails the check.
            Assert.Equal(0f, settings.GetFloat("SM_MusicVolume", 1f));
            Assert.True(SlashDrawn(slider), "the music slider shows its muted picture at 0");

            var soundMute = Named("SoundMute");
            Assert.False(SlashDrawn(soundMute));
            Tap(t, soundMute);
            t.StepFrames(10);
            Assert.True(SoundManager.GetSoundMuted());
            Assert.Equal(1, settings.GetInt("SM_SoundMute", 0));
            Assert.True(SlashDrawn(soundMute), "the sound button shows its deactivated picture");
            // A one-shot after that is muted: the about tab's open-menu sound.
            int from = t.Frame;
            Tap(t, Area.aboutMenu.button!.Owner);
            t.StepFrames(10);
            // Keeps only the sounds started from the noted frame on, which leaves out the music
            // and any sound played before the mute.
            var oneShots = AudioSystem.Current.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play && e.Frame >= from).ToList();
            // Must come before the check on all entries, which would pass on an empty list.
            Assert.Contains(oneShots, e => e.ClipName == "Global_ui_open_menu");
            Assert.All(oneShots, e => Assert.Equal(0f, e.Source!.AudibleVolume));
            Tap(t, Area.settingsMenu.button!.Owner);
            t.StepFrames(10);

            Tap(t, Named("LanguageChooser"));
            t.StepFrames(5);
            var french = EngineObject.FindAllOfType<Button>().Single(b => b.Owner.ActiveInHierarchy && b.Owner.Name.EndsWith(": French", StringComparison.Ordinal));
            Assert.True(DrawnBoxes.Reachable(french), "the chooser's French entry can be tapped");
            // Each language is named in itself, in English as in French.
            var entries = EngineObject.FindAllOfType<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.StartsWith("Item ", StringComparison.Ordinal));
            // The captions are sorted before the comparison, so the order of the entries in the
            // chooser is not tested, only that there are exactly these two.
            Assert.Equal(new[] { "English", "Français" }, entries.Select(b => b.GetComponentInChildren<Text>()!.Content).Order());
            Tap(t, french.Owner);
            t.StepFrames(10);
            Assert.Equal(Language.French, Localizer.SelectedLanguage);
            // The language is stored as its number; the fallback of -1 makes a missing key fail.
            Assert.Equal((int)Language.French, settings.GetInt(LocalizationDropdown.kCustomLanguage, -1));
            Assert.Equal("Français", Named("LanguageChooser").GetComponentInChildren<Text>()!.Content);
            Assert.Equal("Réglages", Area.settingsMenu.titleText!.Content);
            Assert.All(AreaTexts(Language.French), p => Assert.Equal(p.wanted, p.shown));
            Assert.Empty(t.ErrorTexts);
        }

        // The first session is disposed by now, so this one boots as a new start of the app with
        // the filled store.
        using (var again = new AppSession(new TestEngineSetup { Settings = settings }))
        {
            var t = again.T;
            again.BootToMainMenu();
            t.StepSeconds(2.1f);
            Assert.Equal(Language.French, Localizer.SelectedLanguage);
            Assert.Equal(0f, SoundManager.GetMusicVolume());
            Assert.True(SoundManager.GetSoundMuted());
            // Asks for the audible volume of the music started in this session, so the stored 0
            // must have been applied to the source and not just read back.
            Assert.Equal(0f, Music.AudibleVolume);

            OpenSettingsTab(t);
            Assert.Equal(0f, Named("MusicVolume").GetComponent<Slider>()!.Value);
            // Muting leaves the volume alone: the sound slider still stands at 1 while the button
            // beside it shows the mute.
            Assert.Equal(1f, Named("SoundVolume").GetComponent<Slider>()!.Value);
            Assert.True(SlashDrawn(Named("SoundMute")), "the sound button still shows its deactivated picture");
            Assert.False(SlashDrawn(Named("MusicMute")), "the music is at 0, not muted");
            Assert.Equal("Français", Named("LanguageChooser").GetComponentInChildren<Text>()!.Content);
            Assert.All(AreaTexts(Language.French), p => Assert.Equal(p.wanted, p.shown));
            Assert.Empty(t.ErrorTexts);
        }
    }
}
