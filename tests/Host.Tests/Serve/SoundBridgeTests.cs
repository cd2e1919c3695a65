/*
 * Drives an audio source in a test engine and reads back, as JSON, what the sound bridge posts to
 * the page's outbox. The tests set up or change the source and then call Frame, which steps the
 * engine, lets the bridge look at the audio system and empties the outbox. A call to Frame right
 * after Play takes the opening "play" message away, so that the next call holds just what the
 * change under test caused.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Host.Serve;
using TestSupport;

namespace Host.Tests.Serve;

/// <summary>What the page is told to play, frame by frame, as the app's sources play, change and stop.</summary>
public sealed class SoundBridgeTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly PageOutbox _outbox = new();
    private readonly SoundBridge _bridge;
    private readonly AudioSource _source;

    public SoundBridgeTests()
    {
        _bridge = new SoundBridge(_outbox);
        _source = new SceneObject("Speaker").AddComponent<AudioSource>();
        _source.Clip = AudioClip.Create("drawings_sfx_pencil_loop", 1.5f);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_source_that_plays_is_told_once_with_its_clip_volume_pitch_and_loop()
    {
        _source.Volume = 0.5f;
        _source.Pitch = 1.25f;
        _source.Loop = true;
        _source.Play();

        var first = Frame();
        var quiet = Frame();

        var play = Assert.Single(first);
        Assert.Equal("play", play.GetProperty("op").GetString());
        Assert.Equal(_source.InstanceId, play.GetProperty("id").GetInt32());
        Assert.Equal("drawings_sfx_pencil_loop", play.GetProperty("clip").GetString());
        // The floats are compared exactly, which works because 0.5 and 1.25 have exact binary
        // forms.
        Assert.Equal((0.5f, 1.25f, true, true), (play.GetProperty("volume").GetSingle(), play.GetProperty("pitch").GetSingle(),
            play.GetProperty("loop").GetBoolean(), play.GetProperty("playing").GetBoolean()));
        // Nothing changed between the two frames, so a bridge that repeated its state every frame
        // would fail here.
        Assert.Empty(quiet);
    }

    /// <summary>
    /// A row holds a label, the change, and the volume and playing flag expected after it. Volumes
    /// multiply: a source at 1 in a group at 0.5 is told as 0.5. Muting gives volume 0 but leaves
    /// the sound playing, while pausing keeps volume 1 and clears the flag.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>, float, bool> Changes => new()
    {
        { "volume", s => s.Volume = 0.25f, 0.25f, true },
        { "muted", s => s.Mute = true, 0f, true },
        { "group volume", s => s.OutputGroup = new AudioMixerGroup("Sounds") { Volume = 0.5f }, 0.5f, true },
        { "listener volume", _ => AudioSystem.Current.ListenerVolume = 0.5f, 0.5f, true },
        { "paused", s => s.Pause(), 1f, false },
        { "listener paused", _ => AudioSystem.Current.ListenerPaused = true, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_a_listener_would_hear_is_told_as_an_update(string what, Action<AudioSource> change, float volume, bool playing)
    {
        _source.Play();
        Frame();

        change(_source);
        var update = Assert.Single(Frame());

        Assert.Equal("update", update.GetProperty("op").GetString());
        // Assert.True is used for its message, which puts the row's label in the failure.
        Assert.True(volume == update.GetProperty("volume").GetSingle(), what);
        Assert.Equal(playing, update.GetProperty("playing").GetBoolean());
    }

    [Fact]
    public void A_stopped_source_is_told_to_stop_and_a_restarted_one_to_play_again()
    {
        _source.Play();
        Frame();

        // Play on a source that is still playing must come out as a new "play", not as an
        // "update".
        _source.Play();
        var restart = Assert.Single(Frame());
        _source.Stop();
        var stop = Assert.Single(Frame());

        Assert.Equal("play", restart.GetProperty("op").GetString());
        Assert.Equal("stop", stop.GetProperty("op").GetString());
        Assert.Equal(_source.InstanceId, stop.GetProperty("id").GetInt32());
    }

    [Fact]
    public void A_sound_that_reaches_its_end_is_told_to_stop()
    {
        _source.Clip = AudioClip.Create("drawings_sfx_sticker_place", 0.1f);
        _source.Play();
        Frame();

        // 0.2 s outlasts the 0.1 s clip, so the sound ends without a call to Stop.
        _t.StepSeconds(0.2f);
        var messages = Frame();

        Assert.Equal("stop", Assert.Single(messages).GetProperty("op").GetString());
    }

    private const string EndOfFrame = "end of frame";

    /// <summary>Steps one frame, lets the bridge look, and answers the sound messages it posted.</summary>
    private List<JsonElement> Frame()
    {
        _t.StepFrames();
        _bridge.Publish(AudioSystem.Current);
        // The marker gives the list a last entry even on a quiet frame, and finding it last shows
        // that the outbox was emptied in order.
        _outbox.Post(EndOfFrame);
        var taken = _outbox.Take();
        Assert.Equal(EndOfFrame, taken[^1].Read());
        return taken.SkipLast(1).Select(m => JsonDocument.Parse(m.Text).RootElement.Clone()).ToList();
    }
}
