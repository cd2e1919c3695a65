/*
 * Checks how game events and their listeners register, answer and leave, for plain events and for
 * those carrying parameters. Raising an event walks its listener list and invokes each response,
 * which here writes the listener's name into a shared CallRecorder. Many cases change the list
 * during a raise, where skipped or repeated entries are the risk. Plain events answer oldest first
 * and parameterised ones newest first, so the expected orders differ between the two.
 */
using Engine.Assets;
using Engine.Core;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class GameEventTests : IDisposable
{
    private readonly TestEngine _t;
    private readonly CallRecorder _recorder;

    public GameEventTests()
    {
        // The catalogue is filled before the engine starts because it is handed over in the setup.
        // The entry is a factory, so a load after a release can produce a new event object.
        var catalogue = new AddressCatalogue();
        catalogue.Add("Events/LevelDone", () => new GameEvent(), "LevelDone");
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        _recorder = _t.Add<CallRecorder>("Recorder");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>A listener made on an inactive object, configured, then activated, as a scene load wakes it.</summary>
    private GameEventListener Listener(GameEvent? evt, string name, Action<GameEventListener>? configure = null)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var listener = holder.AddComponent<GameEventListener>();
        listener.Event = evt;
        // The call is wired by method name with the listener's name as its fixed argument, as a
        // response set up in a scene would be.
        listener.Response.Wire(_recorder, nameof(CallRecorder.Record), name);
        // Runs while the object is still inactive, so settings such as RegisterOnEnabled take
        // effect before the first enable.
        configure?.Invoke(listener);
        holder.SetActive(true);
        return listener;
    }

    private PlayLoopSoundEventListener LoopListener(GameEventParameterizable evt, string name, Action<PlayLoopSoundEventListener>? configure = null)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var listener = holder.AddComponent<PlayLoopSoundEventListener>();
        listener.Event = evt;
        // The response receives the three values from the raise, which is why the object arrays
        // below hold a string, a float and a bool in that order. Only the listener's name is
        // recorded.
        listener.Response.AddListener((sound, volume, flag) => _recorder.Record(name));
        configure?.Invoke(listener);
        holder.SetActive(true);
        return listener;
    }

    [Theory]
    [InlineData("plain", new[] { "first", "second", "third" })]
    [InlineData("parameterised", new[] { "third", "second", "first" })]
    public void Listeners_answer_oldest_first_on_a_plain_event_and_newest_first_on_a_parameterised_one(string kind, string[] expected)
    {
        var names = new[] { "first", "second", "third" };
        if (kind == "plain")
        {
            var evt = DataAsset.Create<GameEvent>();
            foreach (var name in names) Listener(evt, name);
            evt.Raise();
        }
        else
        {
            var evt = DataAsset.Create<GameEventParameterizable>();
            foreach (var name in names) LoopListener(evt, name);
            evt.Raise(new object[] { "Engine", 0.5f, true });
        }

        Assert.Equal(expected, _recorder.Calls);
    }

    /// <summary>
    /// The listener that leaves sits between two others on purpose. Removing it shifts the list
    /// while the raise is still walking it, and neither neighbour may be skipped in either
    /// direction.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("parameterised")]
    public void A_listener_that_unregisters_after_playing_answers_only_the_first_raise_and_the_others_answer_both(string kind)
    {
        Action raise;
        if (kind == "plain")
        {
            var evt = DataAsset.Create<GameEvent>();
            Listener(evt, "a");
            Listener(evt, "once", l => l.unregisterAfterPlaying = true);
            Listener(evt, "c");
            raise = evt.Raise;
        }
        else
        {
            var evt = DataAsset.Create<GameEventParameterizable>();
            LoopListener(evt, "a");
            LoopListener(evt, "once", l => l.unregisterAfterPlaying = true);
            LoopListener(evt, "c");
            raise = () => evt.Raise(new object[] { "Engine", 1f, false });
        }

        // The first raise reaches all three; by the second, "once" has taken itself off the list.
        raise();
        raise();

        Assert.Equal(1, _recorder.Calls.Count(c => c == "once"));
        Assert.Equal(2, _recorder.Calls.Count(c => c == "a"));
        Assert.Equal(2, _recorder.Calls.Count(c => c == "c"));
    }

    [Fact]
    public void Registering_the_same_listener_twice_leaves_one_entry_and_one_answer()
    {
        var evt = DataAsset.Create<GameEvent>();
        var listener = Listener(evt, "only");

        // Enabling has already registered it, so these are a second and a third attempt, one from
        // each side of the relation.
        listener.Register();
        evt.RegisterListener(listener);
        evt.Raise();

        Assert.Single(evt.listeners);
        Assert.Equal(new[] { "only" }, _recorder.Calls);
    }

    /// <summary>
    /// If disabling unregisters, only the raise after re-enabling is heard, making one call. If it
    /// does not, both raises are heard, making two.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_disabled_listener_leaves_the_event_unless_it_keeps_its_registration_on_disable(bool unregisterOnDisable, bool answersWhileDisabled)
    {
        var evt = DataAsset.Create<GameEvent>();
        var listener = Listener(evt, "sleeper", l => l.unregisterOnDisable = unregisterOnDisable);

        listener.Enabled = false;
        evt.Raise();
        Assert.Equal(answersWhileDisabled, _recorder.Calls.Contains("sleeper"));

        listener.Enabled = true;
        evt.Raise();
        // Enabling again must not add a second entry for a listener that never left the list.
        Assert.Single(evt.listeners);
        Assert.Equal(answersWhileDisabled ? 2 : 1, _recorder.Calls.Count);
    }

    [Fact]
    public void A_listener_that_does_not_register_on_enable_answers_only_after_registering_in_code()
    {
        var evt = DataAsset.Create<GameEvent>();
        // With RegisterOnEnabled off, being active is not enough to be called; the listener has to
        // be registered by hand.
        var listener = Listener(evt, "manual", l => l.RegisterOnEnabled = false);

        evt.Raise();
        Assert.Empty(_recorder.Calls);

        listener.Register();
        evt.Raise();
        Assert.Equal(new[] { "manual" }, _recorder.Calls);
    }

    [Fact]
    public void A_destroyed_listener_unregisters_itself()
    {
        var evt = DataAsset.Create<GameEvent>();
        var listener = Listener(evt, "gone");

        EngineObject.Destroy(listener.Owner);
        evt.Raise();

        Assert.Empty(evt.listeners);
        Assert.Empty(_recorder.Calls);
    }

    /// <summary>
    /// The plain event reports the dead entry with an error, whereas the parameterised one passes
    /// over it silently.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "listener is null" })]
    [InlineData("parameterised", new string[0])]
    public void A_destroyed_entry_left_in_the_list_never_stops_a_raise(string kind, string[] errors)
    {
        if (kind == "plain")
        {
            var evt = DataAsset.Create<GameEvent>();
            var stale = Listener(evt, "stale", l => l.RegisterOnEnabled = false);
            evt.RegisterListener(stale); // registered by code, so its own destroy does not take it out
            // Registered after the stale one, so the oldest-first raise meets the dead entry
            // before this listener and has to carry on past it.
            Listener(evt, "alive");
            EngineObject.Destroy(stale.Owner);
            evt.Raise();
        }
        else
        {
            var evt = DataAsset.Create<GameEventParameterizable>();
            LoopListener(evt, "alive");
            // Here the stale listener comes second, because this kind of event starts with the
            // newest; again the dead entry is met first.
            var stale = LoopListener(evt, "stale", l => l.registerOnEnabled = false);
            evt.RegisterListener(stale);
            EngineObject.Destroy(stale.Owner);
            evt.Raise(new object[] { "Engine", 1f, true });
        }

        Assert.Equal(new[] { "alive" }, _recorder.Calls);
        Assert.Equal(errors, _t.ErrorTexts);
    }

    [Fact]
    public void A_response_that_unregisters_a_later_listener_neither_calls_it_nor_calls_itself_twice()
    {
        var evt = DataAsset.Create<GameEvent>();
        var first = Listener(evt, "first");
        var second = Listener(evt, "second");
        Listener(evt, "third");
        // Added after the wired call, so "first" is recorded before it removes its neighbour. The
        // list shrinks from three entries to two in mid-raise, and "third" must still be reached.
        first.Response.AddListener(second.Unregister);

        evt.Raise();

        Assert.Equal(new[] { "first", "third" }, _recorder.Calls);
    }

    [Fact]
    public void A_parameterised_response_that_unregisters_older_listeners_neither_calls_itself_twice_nor_fails()
    {
        var evt = DataAsset.Create<GameEventParameterizable>();
        var oldest = LoopListener(evt, "oldest");
        var older = LoopListener(evt, "older");
        var newest = LoopListener(evt, "newest");
        // Newest answers first, at index 2, and then shrinks the list to itself at index 0. A loop
        // that merely counted down would try the missing index 1 and then call newest again at 0.
        newest.Response.AddListener((_, _, _) => { oldest.Unregister(); older.Unregister(); });

        evt.Raise(new object[] { "Engine", 1f, true });

        Assert.Equal(new[] { "newest" }, _recorder.Calls);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void A_listener_registered_by_a_response_waits_for_the_next_raise_and_keeps_its_place_at_the_end()
    {
        var evt = DataAsset.Create<GameEvent>();
        var first = Listener(evt, "first");
        Listener(evt, "second");
        var late = Listener(evt, "late", l => l.RegisterOnEnabled = false);
        // The list grows while it is being raised. The new entry must wait, so that a raise calls
        // only listeners present when it began.
        first.Response.AddListener(late.Register);

        evt.Raise();
        Assert.Equal(new[] { "first", "second" }, _recorder.Calls);

        _recorder.Calls.Clear();
        evt.Raise();
        // The first response registers "late" again during this raise, yet it still answers once
        // and stays last.
        Assert.Equal(new[] { "first", "second", "late" }, _recorder.Calls);
    }

    [Fact]
    public void A_listener_without_an_event_registers_nowhere_and_chaining_to_no_event_does_nothing()
    {
        // A missing event is allowed: registering, chaining and unregistering all do nothing and
        // log no error.
        var listener = Listener(null, "lost");

        listener.Register();
        listener.InvokeAnotherGameEventResponse(null);
        listener.Unregister();

        Assert.Empty(_recorder.Calls);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void A_wired_response_chains_to_a_second_event()
    {
        var opened = DataAsset.Create<GameEvent>();
        var chained = DataAsset.Create<GameEvent>();
        var relay = Listener(opened, "relay");
        // Joins the recorder call wired earlier, and calls run in the order they were added, so
        // "relay" is noted before the second event is raised.
        relay.Response.Wire(relay, nameof(GameEventListener.InvokeAnotherGameEventResponse), chained);
        Listener(chained, "chained");

        opened.Raise();

        Assert.Equal(new[] { "relay", "chained" }, _recorder.Calls);
    }

    [Fact]
    public void A_loaded_event_starts_without_listeners_until_they_are_enabled_again()
    {
        var handle = _t.Engine.Assets.Load<GameEvent>("Events/LevelDone");
        _t.StepUntil(() => handle.IsDone, "the event loads");
        var listener = Listener(handle.Result!, "door");
        Assert.Single(handle.Result!.listeners);
        // Releasing the only handle lets the next load build a new event instead of handing back
        // the old one with its listeners.
        _t.Engine.Assets.Release(handle);

        var again = _t.Engine.Assets.Load<GameEvent>("Events/LevelDone");
        _t.StepUntil(() => again.IsDone, "the event loads anew");
        var fresh = again.Result!;
        // Assigning the field does not register anything; the listener was only on the old event's
        // list, so the raise below finds nobody.
        listener.Event = fresh;
        fresh.Raise();
        Assert.Empty(fresh.listeners);
        Assert.Empty(_recorder.Calls);

        // Registration happens on enabling, so switching off and on is what puts the listener on
        // the new event's list.
        listener.Enabled = false;
        listener.Enabled = true;
        fresh.Raise();
        Assert.Equal(new[] { "door" }, _recorder.Calls);
    }

    [Fact]
    public void Deserialising_an_event_empties_its_list()
    {
        var evt = DataAsset.Create<GameEvent>();
        Listener(evt, "a");
        Listener(evt, "b");

        // Listeners belong to the running scene, not to the stored asset, so loading its data must
        // leave the list empty even if entries were there before.
        evt.OnAfterDeserialize();
        evt.Raise();

        Assert.Empty(evt.listeners);
        Assert.Empty(_recorder.Calls);
    }
}
