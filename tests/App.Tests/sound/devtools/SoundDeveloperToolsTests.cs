/*
 * Drives two sound developer tools, SoundsDebugCanvas and SoundAnimationsDatabase, by building
 * their UI in code and stepping the test engine frame by frame. The debug canvas tests read the
 * label, the log lines and the service's handle list. The browser tests go through NewBrowser,
 * which builds two skeletons with their texts and button, activates the tree and steps one frame,
 * so the first title already shows when a test begins. Expected times count 60 frames to the
 * second.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using Skeletal;
using TestSupport;
using Vexo;

namespace App.Tests.sound.devtools;

public class SoundDeveloperToolsTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    [Fact]
    public void The_debug_label_shows_the_live_settings_and_the_play_position_of_the_last_loaded_sound()
    {
        var canvas = UiObject.Create("Sound debug");
        var label = UiObject.Create("Label", canvas.Transform).AddComponent<Text>();
        // The names in square brackets are placeholders that the canvas replaces with live values,
        // while the words around them must survive unchanged.
        label.Content = "music [_volumeMusic] muted [_mutedMusic] time [time]";
        canvas.AddComponent<SoundsDebugCanvas>();
        T.StepFrames(2);
        // No sound has been loaded yet, so the time placeholder shows three asterisks instead of a
        // number.
        Assert.Equal("music 1 muted False time ***", label.Content);

        var sound = SoundManager.PlaySound("long", false, true)!;
        _f.StepUntilPlaying(sound);
        T.StepFrames(30);

        Assert.Same(sound.Source, SoundsDebugCanvas.sourceStatic);
        // The expected time is formatted with the invariant culture, so the comparison does not
        // depend on the decimal separator of the machine.
        Assert.Equal($"music 1 muted False time {sound.Source!.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}", label.Content);
    }

    [Fact]
    public void The_debug_buttons_play_through_the_service_and_by_plain_loads()
    {
        var canvas = UiObject.Create("Sound debug");
        var debug = canvas.AddComponent<SoundsDebugCanvas>();
        debug.randomSounds = new List<string> { "Global_UI_Clic_Positive_1", "Drawings/Sounds/click.ogg" };
        T.StepFrames(1);

        debug.OnPlaySoundClicked();
        debug.OnPlaySoundOtherClicked();
        debug.OnPlayAsObjectClicked();
        T.StepFrames(5);

        // Three clicks leave a single handle in the service, so the other plays went round it.
        // Five frames are too few for a cleanup pass to have removed a handle.
        Assert.Single(_f.Service.sounds);
        Assert.Contains("Playing sound Global_UI_Clic_Positive_1", _f.SoundLines);
        Assert.Contains("Playing sound click", _f.SoundLines);
        Assert.Contains("Values //  Playing: True, Volume: 1, Clip Ready: Loaded", _f.SoundLines);

        // A scene object is not an audio clip, so this call takes the branch that logs an error
        // instead of playing.
        debug.OnSoundLoadedAsObject(new SceneObject("Not a sound"));
        Assert.Contains("ERROR: sound coult not be retrieved from type object", _f.SoundLines);
    }

    /// <summary>
    /// Holds the objects NewBrowser creates, so that tests can press the button and read the texts
    /// without searching the scene.
    /// </summary>
    private sealed class Browser
    {
        public SoundAnimationsDatabase Database = null!;
        public List<SceneRig> Rigs = new();
        public Text Title = null!;
        public Image TitleImage = null!;
        public Text AnimationName = null!;
        public Text GroupName = null!;
        public Button NextSkeleton = null!;
    }

    private Browser NewBrowser(bool autoPlay)
    {
        var browser = new Browser();
        var root = UiObject.Create("Browser");
        // The root stays inactive while the tree is built, so the database has its references and
        // its autoplay flag before it first becomes active.
        root.SetActive(false);
        var parent = new SceneObject("Skeletons", root.Transform);
        // Two skeletons with two and one animations are the smallest set that shows both stepping
        // within a skeleton and moving on to the next. The titles show "Bunny" and "Fox", without
        // the "_SkeletonData" ending.
        foreach (var (name, animations) in new[] { ("Bunny_SkeletonData", new[] { "hop", "wave" }), ("Fox_SkeletonData", new[] { "run" }) })
        {
            var character = new SceneObject(name, parent.Transform);
            var rig = character.AddComponent<SceneRig>();
            rig.Data = DataAsset.Create<RigData>(d =>
            {
                d.Name = name;
                foreach (var a in animations) d.Animations.Add(new RigAnimation(a, 0.5f));
            });
            browser.Rigs.Add(rig);
        }
        // Only the bunny gets scene info, which is why the group text reads "Forest" for it and
        // "missing" for the fox. Its sound entry ties "click" to "wave" and leaves "hop" silent.
        var info = browser.Rigs[0].Owner.AddComponent<SoundAnimationsSceneInfo>();
        info.groupName = "Forest";
        info.animationSounds.Add(new SoundAnimationsSceneInfo.AnimationAndSound { animationName = "wave", soundAddress = "click" });
        browser.TitleImage = UiObject.Create("Title", root.Transform).AddComponent<Image>();
        browser.Title = UiObject.Create("Title text", browser.TitleImage.Transform).AddComponent<Text>();
        browser.AnimationName = UiObject.Create("Animation", root.Transform).AddComponent<Text>();
        browser.GroupName = UiObject.Create("Group", root.Transform).AddComponent<Text>();
        browser.NextSkeleton = UiObject.Create("Next skeleton", root.Transform).AddComponent<Button>();
        var database = root.AddComponent<SoundAnimationsDatabase>();
        database.animationsParent = parent.Transform;
        database.titleCanvasImage = browser.TitleImage;
        database.titleCanvasText = browser.Title;
        database.animationNameText = browser.AnimationName;
        database.groupNameText = browser.GroupName;
        database.nextSkeleton = browser.NextSkeleton;
        database.autoPlay = autoPlay;
        browser.Database = database;
        root.SetActive(true);
        T.StepFrames(1);
        return browser;
    }

    [Fact]
    public void The_next_skeleton_button_steps_through_the_skeletons_wrapping_around_each_at_its_first_animation()
    {
        var browser = NewBrowser(autoPlay: false);
        Assert.True(browser.Rigs[0].Owner.ActiveSelf);
        Assert.Equal("Bunny\nhop", browser.Title.Content);
        Assert.Equal("Forest", browser.GroupName.Content);

        var shown = new List<string>();
        // Three presses over two skeletons go fox, bunny, fox, so the second press proves the
        // wrap-around. The bunny comes back at "hop", its first animation.
        for (int i = 0; i < 3; i++)
        {
            browser.NextSkeleton.Press();
            shown.Add(browser.Title.Content + (browser.Rigs[1].Owner.ActiveSelf ? " (fox shown)" : " (bunny shown)"));
            Assert.Equal(browser.Rigs[1].Owner.ActiveSelf ? "missing" : "Forest", browser.GroupName.Content);
        }

        Assert.Equal(new[] { "Fox\nrun (fox shown)", "Bunny\nhop (bunny shown)", "Fox\nrun (fox shown)" }, shown);
    }

    /// <summary>
    /// With autoplay and a 1 s title: title (1 s), "hop" (0.5 s), "Animation Finished" (0.66 s), title, "wave"
    /// with its sound, end title, then the fox, then the bunny again: coming back to a skeleton must not
    /// double its completion handler, which would skip animations.
    /// </summary>
    [Fact]
    public void With_autoplay_each_animation_is_preceded_by_its_title_and_followed_by_the_end_title()
    {
        var browser = NewBrowser(autoPlay: true);
        var timeline = new List<string>();
        string last = "";
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            T.StepFrames(1);
            // An active title image means a title is showing; otherwise an animation is playing.
            // Only changes are recorded, each with its frame counted from 1.
            string now = browser.TitleImage.Owner.ActiveSelf ? "title " + browser.Title.Content.Replace("\n", " ") : "play " + browser.AnimationName.Content;
            if (now != last) timeline.Add($"{now} @{frame + 1}");
            last = now;
        }

        // The browser started in the set-up frame: title 1 s, animation 0.5 s, end title 0.66 s, and so on.
        Assert.Equal(new[]
        {
            "title Bunny hop @1", "play hop @60", "title Animation Finished @90", "title Bunny wave @130",
            "play wave @190", "title Animation Finished @220", "title Fox run @260",
            "play run @320", "title Animation Finished @350", "title Bunny hop @390",
            "play hop @450", "title Animation Finished @480", "title Bunny wave @520",
            "play wave @580", "title Animation Finished @610", "title Fox run @650",
            "play run @710",
        }, timeline);
        Assert.Contains(_f.PlayLog.Entries, e => e.ClipName == "click");
    }
}
