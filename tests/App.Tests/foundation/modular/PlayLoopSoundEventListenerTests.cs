/*
 * Tests how a PlayLoopSoundEventListener turns a parameterised event's untyped argument array into
 * a call of its three-argument response. Listener() builds the component on an inactive object and
 * appends what the response receives to _answers; SoundProbe records the same call when it is
 * wired by method name. The tests then raise _event with good or bad payloads and compare the
 * recorded calls, the logged errors and the event's listener list.
 */
using Engine.Assets;
using Engine.Core;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class PlayLoopSoundEventListenerTests : IDisposable
{
    private const string kBadPayload = "Loop sound event on Radio needs a sound name, a volume and a flag";

    private readonly TestEngine _t = new();
    private readonly GameEventParameterizable _event = DataAsset.Create<GameEventParameterizable>();
    private readonly List<(string, float, bool)> _answers = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A wired target with the response's three arguments.</summary>
    public sealed class SoundProbe : Behaviour
    {
        public readonly List<string> Played = new();

        public void Play(string name, float volume, bool loop) => Played.Add($"{name} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)} {loop}");
    }

    private PlayLoopSoundEventListener Listener()
    {
        var holder = new SceneObject("Radio");
        // The object stays inactive until Event and Response are set, because the listener joins
        // its event when it is enabled and needs Event by then.
        holder.SetActive(false);
        var listener = holder.AddComponent<PlayLoopSoundEventListener>();
        listener.Event = _event;
        listener.Response.AddListener((name, volume, flag) => _answers.Add((name, volume, flag)));
        holder.SetActive(true);
        return listener;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.5d)]
    [InlineData(1)]
    public void The_payload_is_a_sound_name_a_volume_and_a_flag_and_reaches_wired_targets_too(object volume)
    {
        var listener = Listener();
        var probe = _t.Add<SoundProbe>();
        listener.Response.Wire(probe, nameof(SoundProbe.Play));

        // The elements' common type is object, so volume stays boxed as float, double or int and
        // the listener has to convert it itself.
        _event.Raise(new[] { "Engine", volume, (object)true });

        float expected = Convert.ToSingle(volume, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { ("Engine", expected, true) }, _answers);
        Assert.Equal(new[] { $"Engine {expected.ToString(System.Globalization.CultureInfo.InvariantCulture)} True" }, probe.Played);
    }

    public static TheoryData<object[]> BadPayloads => new()
    {
        new object[0],
        new object[] { "Engine", 0.5f },
        new object[] { 3, 0.5f, true },
        new object[] { "Engine", "loud", true },
        new object[] { "Engine", 0.5f, "yes" },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_payload_that_cannot_feed_the_response_is_logged_and_skipped(object[] payload)
    {
        var listener = Listener();
        // With this on, a bad payload that counted as played would also take the listener off the
        // event, which the last assertion would catch.
        listener.unregisterAfterPlaying = true;

        _event.Raise(payload);

        Assert.Empty(_answers);
        Assert.Equal(new[] { kBadPayload }, _t.ErrorTexts);
        Assert.Single(_event.listeners);
    }

    [Fact]
    public void A_parameterised_listener_always_leaves_the_event_when_disabled_and_rejoins_when_enabled()
    {
        var listener = Listener();

        // unregisterAfterPlaying is left untouched here, so leaving the event depends on the
        // disabling alone.
        listener.Enabled = false;
        _event.Raise(new object[] { "Engine", 1f, true });
        Assert.Empty(_answers);

        listener.Enabled = true;
        _event.Raise(new object[] { "Engine", 1f, true });
        Assert.Single(_answers);
    }
}
