/*
 * Exercises the components that drive the sound service: scene music, animation sounds, launchers,
 * loops, volume sliders and mute buttons. SoundFixture supplies a started service with clips made
 * in code, and helper methods build the objects for a group of tests. A test triggers a component,
 * steps frames where loading or fading needs time, and then reads the service's sound lists, the
 * audio sources under it, the play log or the stored settings. Fades run on stepped time, so the
 * step lengths are chosen around their durations.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.UI;
using Skeletal;
using TestSupport;
using Vexo;
using Vexo.Modular;

namespace App.Tests.sound.components;

public class SoundComponentTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    /// <summary>
    /// Forcing ogg lets a bare name such as click reach the catalogue's click.ogg. The button test
    /// passes true instead, for a clip catalogued under its bare name.
    /// </summary>
    private static SoundString App(string name) => new SoundString(name, false).SetForceToOgg(true);

    /// <summary>
    /// The service's track objects are told apart by the start of their names. A track that is
    /// fading out still counts until its source is gone.
    /// </summary>
    private IEnumerable<AudioSource> Tracks(string prefix) =>
        _f.Service.Owner.GetComponentsInChildren<AudioSource>().Where(s => s.Owner.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Each call adds another object, so a second call acts like a further scene that opens while
    /// the tracks of the first still play.
    /// </summary>
    private SetMusicAndAmbianceSounds SceneSounds(Action<SetMusicAndAmbianceSounds> set) => T.AddWired(set, name: "Scene sounds");

    [Fact]
    public void A_scene_naming_the_music_that_plays_leaves_it_running_without_a_restart()
    {
        SceneSounds(s => { s.musicClipName = "Theme"; s.ambianceClipName = "garden.ogg"; });
        T.StepSeconds(2.5f);
        var theme = Assert.Single(Tracks("Music: "));

        SceneSounds(s => { s.musicClipName = "Theme"; s.ambianceClipName = "garden.ogg"; });
        T.StepSeconds(1f);

        // The same source excludes a replacement, and the single Play entry below excludes a
        // restart of that source.
        Assert.Same(theme, Assert.Single(Tracks("Music: ")));
        Assert.Single(Tracks("Ambiance: "));
        Assert.Equal(1, _f.PlayLog.OfClip("Theme").Count(e => e.Kind == AudioLogKind.Play));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_scene_without_names_fades_both_tracks_out_only_when_asked_to_stop_the_last_ones(bool stopLastMusics, int tracksLeft)
    {
        SceneSounds(s => { s.musicClipName = "Theme"; s.ambianceClipName = "garden.ogg"; });
        T.StepSeconds(2.5f);

        SceneSounds(s => s.stopLastMusics = stopLastMusics);
        // Just over two seconds let the fades finish; the count of 0 then means that the sources
        // are gone and not merely silent.
        T.StepSeconds(2.1f);

        Assert.Equal(tracksLeft, Tracks("Music: ").Count());
        Assert.Equal(tracksLeft, Tracks("Ambiance: ").Count());
    }

    [Theory]
    [InlineData("", "Theme")]
    [InlineData("Theme_2", "Theme_2")]
    public void A_music_variable_is_used_only_when_it_holds_a_name(string variableValue, string played)
    {
        var variable = DataAsset.Create<StringVariable>(v => v.InitialValue = variableValue);
        // Called by hand because the variable is made in code and not loaded; it prepares the
        // runtime value from InitialValue.
        variable.OnAfterDeserialize();

        SceneSounds(s => { s.useMusicModularString = true; s.musicClipVariableName = variable; s.musicClipName = "Theme"; });
        T.StepFrames(5);

        Assert.Equal(played, Assert.Single(Tracks("Music: ")).Clip!.Name);
    }

    [Fact]
    public void The_scene_sounds_wait_for_a_service_that_appears_later()
    {
        // Without the start, the fixture skips both Init calls, so the component spends ten frames
        // with no service made for it. The calls then follow by hand, in the fixture's order.
        using var late = new SoundFixture(start: false);
        var holder = new SceneObject("Scene sounds");
        holder.AddComponent<SetMusicAndAmbianceSounds>().musicClipName = "Theme";
        late.T.StepFrames(10);

        AddressablesManager.Init(null);
        SoundManager.Init(null);
        late.T.StepFrames(10);

        Assert.Contains(SoundManager.Instance!.Owner.GetComponentsInChildren<AudioSource>(), s => s.Clip?.Name == "Theme");
    }

    /// <summary>
    /// Places a listener at the origin and a character at the given distance along X. Its depth of
    /// 7 makes the tests sensitive to Z: at 33 units the full distance would be about 33.7, beyond
    /// the reach, yet the sound is expected. The rig needs its animations before Initialize.
    /// </summary>
    private (SceneRig rig, ArmatureSkeletonAnimationSounds sounds, Transform ear) Character(float distance, bool distanceVolume = false)
    {
        var ear = new SceneObject("Listener").Transform;
        var listener = DataAsset.Create<TransformRefVariable>();
        listener.Assign(ear);
        var character = new SceneObject("Bunny");
        character.Transform.Position = new Vector3(distance, 0f, 7f);
        var rig = character.AddComponent<SceneRig>();
        rig.Data = DataAsset.Create<RigData>(d =>
        {
            d.Animations.Add(new RigAnimation("walk", 0.5f));
            d.Animations.Add(new RigAnimation("jump", 0.5f));
        });
        rig.Initialize();
        var sounds = character.AddComponent<ArmatureSkeletonAnimationSounds>();
        sounds.transformVariable = listener;
        sounds.setVolumeDependingOnDistance = distanceVolume;
        sounds.animationSounds.Add(new ArmatureSkeletonAnimationSounds.SoundForAnimation { animationName = "walk", sound = App("long") });
        sounds.animationSounds.Add(new ArmatureSkeletonAnimationSounds.SoundForAnimation { animationName = "jump", sound = App("click") });
        return (rig, sounds, ear);
    }

    /// <summary>
    /// The maximum is 30, where the distance volume reaches zero, so 33 is the last distance that
    /// still plays.
    /// </summary>
    [Theory]
    [InlineData(32f, 1)]
    [InlineData(33f, 1)]
    [InlineData(34f, 0)]
    public void An_animation_sound_plays_only_within_the_maximum_distance_and_three_units_more(float distance, int played)
    {
        var (rig, _, _) = Character(distance);

        rig.Animator!.SetAnimation(0, "jump", loop: false);
        T.StepFrames(1);

        Assert.Equal(played, _f.Service.sounds.Count(s => s.Name == "click"));
    }

    /// <summary>
    /// The walk lasts 0.5 seconds, or 30 frames, so 61 frames complete two passes: one play at the
    /// start and two more make three. The 5-second clip outlasts the run, so no sound ends before
    /// the count.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_looping_animation_plays_its_sound_at_its_start_and_at_every_completed_pass(bool loop, int played)
    {
        var (rig, _, _) = Character(5f);

        rig.Animator!.SetAnimation(0, "walk", loop);
        T.StepFrames(61);

        Assert.Equal(played, _f.Service.sounds.Count(s => s.Name == "long"));
    }

    /// <summary>
    /// The volume is 1 - distance / 30, held at 0 from there on: 15 units give 0.5, and at 32 the
    /// sound still exists but is silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(32f, 0f)]
    public void With_distance_volume_the_sound_is_loud_near_the_listener_and_quiet_far_away(float distance, float volume)
    {
        var (rig, _, _) = Character(distance, distanceVolume: true);

        rig.Animator!.SetAnimation(0, "jump", loop: false);
        T.StepFrames(2);

        Assert.Equal(volume, _f.Service.sounds.Single().GetVolume(), 4);
    }

    [Fact]
    public void Disabling_the_animation_sounds_stops_the_current_sound()
    {
        var (rig, sounds, _) = Character(5f);
        rig.Animator!.SetAnimation(0, "walk", loop: true);
        T.StepFrames(5);
        var playing = _f.Service.sounds.Single();

        sounds.Enabled = false;

        // No frame is stepped after the disabling, so the stop has to happen at once.
        Assert.False(playing.Source!.IsPlaying);
    }

    [Fact]
    public void Without_a_listening_transform_no_animation_sound_plays()
    {
        var (rig, sounds, _) = Character(0f);
        // At distance 0 the sound would otherwise play, so the silence comes from the missing
        // transform alone.
        sounds.transformVariable = null;

        rig.Animator!.SetAnimation(0, "walk", loop: true);
        T.StepFrames(40);

        Assert.Empty(_f.Service.sounds);
    }

    [Fact]
    public void An_animation_event_wired_to_a_launcher_plays_its_sound_at_the_pitch_set_before()
    {
        var character = new SceneObject("Chef");
        var rig = character.AddComponent<SceneRig>();
        rig.Data = DataAsset.Create<RigData>(d => d.Animations.Add(new RigAnimation("stir", 1f, new RigEvent("splash", 0.25f))));
        rig.Initialize();
        var launcher = character.AddComponent<SoundLauncher>();
        launcher.sound = App("click");
        var onSplash = new WiredEvent();
        // The wired calls run in this order, so the pitch is already set when the sound starts.
        onSplash.Wire(launcher, nameof(SoundLauncher.SetPitch), 1.5f);
        onSplash.Wire(launcher, nameof(SoundLauncher.PlayOnce));
        rig.Animator!.EventFired += (_, e) => { if (e.Name == "splash") onSplash.Invoke(); };

        rig.Animator.SetAnimation(0, "stir", loop: false);
        // The splash lies at 0.25 seconds: nothing may play after 0.2, and one sound must exist
        // after 0.3.
        T.StepSeconds(0.2f);
        Assert.Empty(_f.Service.sounds);
        T.StepSeconds(0.1f);

        var sound = Assert.Single(_f.Service.sounds);
        Assert.Equal(1.5f, sound.Source!.Pitch);
    }

    [Fact]
    public void Pressed_again_and_again_the_basic_player_never_exhausts_the_loop_limit()
    {
        var player = T.Add<BasicSoundPlayer>("Drum");
        player.source = App("click");
        player.source.Volume = 0.7f;
        var presses = new WiredEvent();
        presses.Wire(player, nameof(BasicSoundPlayer.PlaySound));

        // Twelve presses in 24 frames would pile up loop handles if each press kept its own; the
        // single entry checked below shows that they do not.
        for (int i = 0; i < 12; i++)
        {
            presses.Invoke();
            T.StepFrames(2);
        }

        Assert.True(player.loopSound!.IsValid);
        Assert.Single(_f.Service.loopSounds);
        // The sound takes a place among the loops although its source does not repeat.
        Assert.False(player.loopSound.Source!.Loop);
        Assert.Equal(0.7f, player.loopSound.GetVolume());
        Assert.DoesNotContain("Too much duplicates for sound: click", _f.ConsoleLines);
    }

    [Fact]
    public void The_basic_player_loop_rises_to_the_references_volume_and_fades_out_when_asked()
    {
        var player = T.Add<BasicSoundPlayer>("Rain");
        player.source = App("pencil_loop");
        player.source.Volume = 0.8f;

        player.PlayLoopSound(0.3f);
        T.StepSeconds(2f);
        var loop = player.loopSound!;
        Assert.Equal(0.8f, loop.GetVolume(), 2);

        player.FadeStopSound(0.5f);
        // The player lets go of its handle at once while the fade still runs, so the test keeps
        // its own reference to see the end.
        Assert.Null(player.loopSound);
        T.StepSeconds(0.55f);
        Assert.False(loop.IsValid);
    }

    [Fact]
    public void A_button_press_plays_the_reference_of_its_click_sound_component()
    {
        var buttonObject = UiObject.Create("Play");
        buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<PlaySoundOnClicked>().soundToPlay = new SoundString("Global_UI_Clic_Positive_1", true) { Volume = 0.5f };
        // One frame lets the click component start before the press.
        T.StepFrames(1);

        buttonObject.GetComponent<Button>()!.Press();

        var sound = Assert.Single(_f.Service.sounds);
        Assert.Equal("Global_UI_Clic_Positive_1", sound.Name);
        Assert.Equal(0.5f, sound.GetVolume());
    }

    [Fact]
    public void A_background_loop_fades_in_to_its_volume_and_out_over_its_smoothing_when_its_object_is_destroyed()
    {
        var holder = new SceneObject("Waterfall");
        var background = holder.AddComponent<PlayLoopSoundInBackground>();
        background.loopSound = App("pencil_loop");
        background.volume = 0.6f;
        background.smoothTime = 0.25f;
        T.StepFrames(1);
        var loop = _f.Service.loopSounds.Single();
        // The loop already exists after one frame, but its fade has barely begun.
        Assert.InRange(loop.GetVolume(), 0f, 0.01f);

        T.StepSeconds(1.5f);
        Assert.Equal(0.6f, loop.GetVolume(), 2);

        // The fade has to outlive the object that asked for it. After 0.125 of 0.25 seconds the
        // volume must lie between silence and 0.6, with wide limits that do not fix the curve;
        // after 0.275 seconds the handle is no longer valid.
        EngineObject.Destroy(holder);
        T.StepSeconds(0.125f);
        Assert.InRange(loop.GetVolume(), 0.05f, 0.55f);
        T.StepSeconds(0.15f);
        Assert.False(loop.IsValid);
    }

    /// <summary>
    /// The object stays inactive until the channel and the image are set, because the slider
    /// component reads them when it starts. The frame after activation completes that start.
    /// </summary>
    private (Slider slider, SoundUISlider volume, Image muted) VolumeSlider(SoundUISlider.SoundButtonType type)
    {
        var sliderObject = UiObject.Create("Volume");
        sliderObject.SetActive(false);
        var slider = sliderObject.AddComponent<Slider>();
        var muted = UiObject.Create("Muted", sliderObject.Transform).AddComponent<Image>();
        var volume = sliderObject.AddComponent<SoundUISlider>();
        volume.soundType = type;
        volume.mutedImage = muted;
        sliderObject.SetActive(true);
        T.StepFrames(1);
        return (slider, volume, muted);
    }

    [Fact]
    public void The_music_slider_starts_at_the_stored_volume_and_stores_each_change()
    {
        // Stored before the slider is built, since the starting value is read from it.
        SoundManager.SetMusicVolume(0.4f);
        var (slider, _, _) = VolumeSlider(SoundUISlider.SoundButtonType.music);
        Assert.Equal(0.4f, slider.Value);

        slider.Value = 0.9f;

        // Assigning the value stores it without a frame in between.
        Assert.Equal(0.9f, T.Settings.GetFloat("SM_MusicVolume"));
        Assert.Equal("0.9", T.Log.Watched("New volume value"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Moving_the_slider_to_zero_shows_the_muted_image_and_moving_it_up_hides_it_unless_muted(bool muted, bool shownAfter)
    {
        var (slider, _, image) = VolumeSlider(SoundUISlider.SoundButtonType.sound);
        // Changed after the slider has started, so the component must look up the mute at each
        // move instead of remembering it. At zero the image shows in both cases; at 0.5 only the
        // mute decides.
        SoundManager.SetSoundMuted(muted);

        slider.Value = 0f;
        Assert.True(image.Enabled);

        slider.Value = 0.5f;
        Assert.Equal(shownAfter, image.Enabled);
        Assert.Equal(0.5f, T.Settings.GetFloat("SM_SoundVolume"));
    }

    /// <summary>
    /// Both the button and its child carry an Image, so the component has to pick the child's as
    /// its crossed-out picture; the next test checks this with Assert.Same.
    /// </summary>
    private (Button button, Qorm.SoundUIButton mute, Image image) MuteButton(Qorm.SoundUIButton.SoundButtonType type)
    {
        var buttonObject = UiObject.Create("Mute");
        buttonObject.SetActive(false);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var image = UiObject.Create("Crossed", buttonObject.Transform).AddComponent<Image>();
        var mute = buttonObject.AddComponent<Qorm.SoundUIButton>();
        mute.soundType = type;
        buttonObject.SetActive(true);
        T.StepFrames(1);
        return (button, mute, image);
    }

    [Fact]
    public void The_mute_button_mutes_and_unmutes_its_channel_shows_its_image_and_stores_the_mute()
    {
        var (button, mute, image) = MuteButton(Qorm.SoundUIButton.SoundButtonType.music);
        Assert.Same(image, mute.desactivatedImage);
        Assert.False(image.Enabled);

        // Each press flips the mute, and the setting, the image and the log line follow without a
        // stepped frame.
        button.Press();
        Assert.True(SoundManager.GetMusicMuted());
        Assert.Equal(1, T.Settings.GetInt("SM_MusicMute"));
        Assert.True(image.Enabled);
        Assert.Contains("Setting audio muted: True", _f.SoundLines);

        button.Press();
        Assert.False(SoundManager.GetMusicMuted());
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Unmuting_a_channel_at_volume_zero_keeps_the_image_but_stores_the_mute()
    {
        // Volume zero and the mute are each enough to show the image. Unmuting removes just one of
        // the two, so the image stays while the stored mute goes back to 0.
        SoundManager.SetSoundVolume(0f);
        SoundManager.SetSoundMuted(true);
        var (button, _, image) = MuteButton(Qorm.SoundUIButton.SoundButtonType.sound);
        Assert.True(image.Enabled);

        button.Press();

        Assert.True(image.Enabled);
        Assert.Equal(0, T.Settings.GetInt("SM_SoundMute"));
    }
}
