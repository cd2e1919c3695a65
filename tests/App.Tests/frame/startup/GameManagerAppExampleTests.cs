/*
 * Tests two start-up pieces on a bare engine: the example per-app manager and the component that
 * keeps its object across scene loads. The manager tests add it to the engine, call it or put the
 * engine through a pause or shutdown, and read back its answers and the analytics events it sent.
 * The keep-alive test builds a scene holding the component, unloads it and looks at what is left.
 */
using Engine.Core;
using Engine.Scenes;
using TestSupport;
using Vexo;

namespace App.Tests.frame.startup;

/// <summary>The model per-app manager: its answers, its start-up and its quit events; and the keep-across-loads component.</summary>
public sealed class GameManagerAppExampleTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>The quits sent (state and app), and those the editor only writes to its console ("logged").</summary>
    private IEnumerable<string> QuitStates =>
        _t.Engine.Analytics.Events.Where(e => e.Name == "app_quit").Select(e => (string)e.Data["app_state"]! + " " + e.Data["app_name"])
            .Concat(_t.Log.Lines.Where(l => l.Filter == EngineAnalyticsManager.kLogFilter && l.Text.StartsWith("app_quit", StringComparison.Ordinal)).Select(_ => "logged"));

    [Fact]
    public void It_loads_its_own_addressable_main_menu_itself_and_fades_out_after_it()
    {
        var app = _t.Add<GameManagerAppExample>("App");
        var order = new List<string>();

        Assert.Null(app.OnAfterGameInitializedAction);
        app.AddOnGameInitializedActionListener(() => order.Add("first"));
        app.AddOnGameInitializedActionListener(() => order.Add("second"));
        // Invoked by hand, since this test does not initialise the game; the listeners run in the
        // order they were added.
        app.OnAfterGameInitializedAction!.Invoke();

        Assert.Equal("App_Main_Menu", app.GetMainMenuSceneName());
        Assert.Equal((true, true, true), (app.FirstSceneIsAddressable, app.FadeOutAfterLoadingFirstScene, app.AutoCallOnGameInitializedAndLoadFirstScene));
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void Initialising_registers_it_records_its_app_and_sends_the_apps_start()
    {
        var app = _t.Add<GameManagerAppExample>("App");

        app.InitializeGame();

        Assert.Same(app, GameManagerAppExample.Instance);
        Assert.Equal("Velki", GameManager.RecordedLocalApp);
        var start = Assert.Single(_t.Engine.Analytics.Events, e => e.Name == "app_start");
        // The event carries the name in lower case, unlike the recorded one above.
        Assert.Equal("velki", start.Data["app_name"]);
    }

    /// <summary>
    /// A shutdown on a device gives two quits, first kill and then none, because closing the engine
    /// also destroys the manager; a plain destroy gives the second alone. In the editor both cases
    /// come down to one logged line, and a pause leaves no trace.
    /// </summary>
    [Theory]
    [InlineData("destroy", false, new[] { "none velki" })]
    [InlineData("destroy", true, new[] { "logged" })]
    [InlineData("pause", false, new[] { "pause velki" })]
    [InlineData("pause", true, new string[0])]
    [InlineData("resume", false, new string[0])]
    [InlineData("quit", false, new[] { "kill velki", "none velki" })]
    [InlineData("quit", true, new[] { "logged" })]
    public void It_reports_the_apps_quit_when_destroyed_and_on_a_device_when_paused_or_killed(string how, bool inEditor, string[] states)
    {
        var app = _t.Add<GameManagerAppExample>("App");
        _t.Engine.Device.IsEditor = inEditor;
        // A quit within two seconds of start-up is not reported at all.
        _t.StepSeconds(3f);

        switch (how)
        {
            case "destroy": EngineObject.Destroy(app.Owner); break;
            case "pause": _t.Engine.Pause(true); break;
            case "resume": _t.Engine.Pause(false); break;
            case "quit": _t.Engine.Shutdown(); break;
        }
        // Gives the destroy a frame to take effect before the events are read.
        _t.StepFrames();

        Assert.Equal(states, QuitStates);
    }
}

public sealed class DontDestroyOnLoadTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Its_object_survives_the_unload_of_its_scene_and_joins_the_reset_list_when_asked(bool onChild, bool register)
    {
        DontDestroyOnLoad? keeper = null;
        SceneObject? other = null;
        _t.Engine.Scenes.RegisterBuiltIn("Level", () =>
        {
            var root = new SceneObject("root");
            var holder = onChild ? new SceneObject("child", root.Transform) : root;
            // Held inactive so the flag is set before the component wakes; woken straight from
            // AddComponent, it would join or skip the reset list on the flag's default value.
            holder.SetActive(false);
            keeper = holder.AddComponent<DontDestroyOnLoad>();
            keeper.destroyWhenResetingYelk = register;
            holder.SetActive(true);
            // A plain object without the component, there to prove that the unload does destroy
            // what is not kept.
            other = new SceneObject("scenery");
        });
        Scene level = _t.Engine.Scenes.LoadFirst("Level");

        _t.Engine.Scenes.Unload(level);
        _t.StepFrames(2);

        Assert.False(level.IsLoaded);
        Assert.False(other.IsAlive());
        Assert.True(keeper!.Owner.IsAlive());
        Assert.True(keeper.Owner.Scene!.IsKeptArea);
        // The list must match exactly, so an object that did not ask to be registered has to leave
        // it empty.
        Assert.Equal(register ? new[] { keeper.Owner } : Array.Empty<SceneObject>(), AddressablesManager.destroyWhenResetingYelk);
    }
}
