/*
 * Checks the developer tools: the debug manager's console and on-screen log, the silent logging
 * facade, the frame meter, two texture memory probes and an object that removes itself on waking.
 * The tests add a component to the TestEngine, step frames or press its button, then read its
 * public fields and the engine's log. The probes take their textures from LoadedTextures.Source
 * where a test sets it, and from the objects in the scenes otherwise.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.devtools;

public class DiagnosticsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Two of the five pass the probes' flag filter, atlas_ui and font, which is where the expected
    /// count of 2 and the total of 4,000,000 + 500,000 = 4,500,000 come from.
    /// </summary>
    private static readonly LoadedTexture[] Textures =
    {
        new("atlas_ui", TextureFlags.None, 4_000_000),
        new("hidden_editor", (TextureFlags)61, 1_000_000),
        new("font", (TextureFlags)1, 500_000),
        new("never_saved", (TextureFlags)63, 1),
        new("gizmo", (TextureFlags)45, 1),
    };

    [Fact]
    public void Without_a_debug_manager_the_canvas_log_is_a_console_line_and_gizmos_are_off()
    {
        DebugManager.LogCanvas("sending internet request");

        Assert.Equal(new (string, string?)[] { ("sending internet request", "Player") }, _t.Log.Lines.Select(l => (l.Text, l.Filter)));
        Assert.Equal(0, DebugManager.numberOfLines);
        Assert.False(DebugManager.DrawGizmos());
    }

    [Fact]
    public void The_canvas_log_appends_each_message_and_a_line_break_to_the_on_screen_text()
    {
        DebugManager.Init(null);
        var text = UiObject.Create("DebugText").AddComponent<Text>();
        DebugManager.Instance!.DebugText = text;

        DebugManager.LogCanvas("a");
        // The same message again, to show that repeats are neither merged nor skipped on screen,
        // in the count or in the console.
        DebugManager.LogCanvas("a");

        Assert.Equal("a\na\n", text.Content);
        Assert.Equal(2, DebugManager.numberOfLines);
        Assert.Equal(2, _t.Log.Lines.Count(l => l.Text == "a" && l.Filter == "Player"));
    }

    /// <summary>
    /// The counter follows the on-screen text, not the messages: without a DebugText the line still
    /// reaches the console, but the count stays 0.
    /// </summary>
    [Fact]
    public void A_debug_manager_without_an_on_screen_text_counts_no_lines()
    {
        DebugManager.Init(null);

        DebugManager.LogCanvas("finished internet request");

        Assert.Equal(0, DebugManager.numberOfLines);
        Assert.Single(_t.Log.Lines);
    }

    [Fact]
    public void A_fresh_debug_manager_allows_gizmos_until_switched_off()
    {
        DebugManager.Init(null);
        Assert.True(DebugManager.DrawGizmos());

        DebugManager.Instance!.LogGizmos = false;

        Assert.False(DebugManager.DrawGizmos());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_custom_log_is_written_only_when_asked(bool log, int lines)
    {
        DebugManager.LogCustom(log, "probe");
        // Writes nothing in either case, which is why the total number of lines equals the number
        // of probe lines.
        DebugManager.Log("disabled", null);

        Assert.Equal(lines, _t.Log.Lines.Count(l => l.Text == "probe" && l.Filter is null));
        Assert.Equal(lines, _t.Log.Lines.Count);
    }

    /// <summary>
    /// The switches are static and would outlive a test. Building a TestEngine resets them, so the
    /// second engine here plays the part of a new run.
    /// </summary>
    [Fact]
    public void The_developer_switches_start_off_in_every_run()
    {
        DebugManager.logInternet = true;
        DebugManager.numberOfLines = 3;
        using var fresh = new TestEngine();

        Assert.False(DebugManager.logInternet);
        Assert.Equal(0, DebugManager.numberOfLines);
    }

    /// <summary>
    /// The four Logger calls leave no line at all, so the whole log holds just the notice.
    /// </summary>
    [Fact]
    public void Not_implemented_notices_go_to_their_filter_and_the_logging_facade_is_silent()
    {
        NotImplementedLogs.Log("ADD SOUND PLAY");
        Logger.Log("Sounds", "a");
        Logger.LogToModular("b");
        Logger.LogToGameEvent("c");
        Logger.LogToReference("d");

        Assert.Equal(new (string, string?)[] { ("ADD SOUND PLAY", "NotImplemented") }, _t.Log.Lines.Select(l => (l.Text, l.Filter)));
    }

    /// <summary>
    /// Each frame moves the smoothed time a tenth of the way to the real one. From 0 with a 0.02 s
    /// frame that gives 0.002 s, so 2 ms and 500 fps. After 200 more frames the remaining gap is
    /// negligible, and the meter shows 20 ms and 50 fps.
    /// </summary>
    [Fact]
    public void The_frame_meter_smooths_the_frame_time_by_a_tenth_each_frame()
    {
        var meter = _t.Add<FPSDisplay>();
        _t.StepFrame(0.02);
        Assert.Equal(0.002f, meter.deltaTime, 6);
        Assert.Equal(500f, meter.fps, 1);
        Assert.Equal(2f, meter.msec, 4);

        _t.StepFrames(200, 0.02);
        Assert.Equal(0.02f, meter.deltaTime, 5);
        Assert.Equal(50f, meter.fps, 2);
        Assert.Equal("20.0 ms (50 fps)", _t.Log.Watched("FPS"));
    }

    [Fact]
    public void The_profiling_probe_lists_the_visible_textures_two_seconds_after_it_starts()
    {
        LoadedTextures.Source = () => Textures;
        var probe = _t.Add<ProfilingTest>();
        probe.textUI = UiObject.Create("Memory").AddComponent<Text>();
        // Stops just short of the two seconds; the next step of 0.2 s passes them.
        _t.StepSeconds(1.9f);
        Assert.Equal("", probe.text);

        _t.StepSeconds(0.2f);

        Assert.Equal(2, probe.textureCount);
        Assert.Equal(4_500_000, probe.totalTextureMemorySize);
        // The text counts all 5 textures from the source, while textureCount counts the 2 that
        // pass the filter.
        Assert.StartsWith("number of textures: 5 || total_", probe.text);
        Assert.Contains(" || unused_", probe.text);
        Assert.EndsWith(" || atlas_ui || font || ", probe.text);
        Assert.Equal(new[] { "atlas_ui || ", "font || " }, _t.LogTexts);
        Assert.Equal(probe.text, probe.textUI.Content);
    }

    [Fact]
    public void The_profiling_probe_lists_again_at_each_click_of_its_button()
    {
        LoadedTextures.Source = () => Textures;
        var button = UiObject.Create("Measure").AddComponent<Button>();
        // The button is assigned before the probe wakes, so that the probe can attach to its
        // click.
        var probe = _t.AddWired<ProfilingTest>(p => p.buttonUI = button);
        _t.StepFrames();
        Assert.Equal("", probe.text);

        button.Press();
        Assert.Equal(2, probe.textureCount);
        button.Press();

        // Still 2 and not 4, because each listing restarts the count, while the log keeps the
        // lines of both.
        Assert.Equal(2, probe.textureCount);
        Assert.Equal(new[] { "atlas_ui || ", "font || ", "atlas_ui || ", "font || " }, _t.LogTexts);
    }

    [Fact]
    public void The_profiling_probe_starts_each_listing_afresh_with_every_texture_the_scenes_hold_once()
    {
        // Has 10 x 20 pixels of 4 bytes, 800 in all. It is used by two objects, one of them
        // inactive, and must be listed once. The sized texture is made without pixel data and adds
        // nothing to the total, though it is listed.
        var shared = new Texture2D(10, 20, new Color[200]) { Name = "shared" };
        UiObject.Create("Photo").AddComponent<RawImage>().Texture = shared;
        var hidden = UiObject.Create("Hidden");
        hidden.AddComponent<Image>().Sprite = Sprite.Create(shared, new Rect(0f, 0f, 10f, 20f), new Vector2(0.5f, 0.5f));
        hidden.SetActive(false);
        UiObject.Create("Sized").AddComponent<RawImage>().Texture = new Texture2D(64, 64) { Name = "sized" };
        var probe = _t.Add<ProfilingTest>();
        probe.LogMemory();
        probe.LogMemory();

        Assert.Equal(2, probe.textureCount);
        Assert.Equal(800, probe.totalTextureMemorySize);
        Assert.StartsWith("number of textures: 2 || total_", probe.text);
        // The heading appears once after two listings, so the second replaces the text of the
        // first.
        Assert.Single(probe.text.Split("number of textures").Skip(1));
        Assert.EndsWith(" || shared || sized || ", probe.text);
    }

    /// <summary>
    /// A single hiding or saving flag does not exclude a texture, but the full HiddenAndNotSaved
    /// set does, also with more flags added. The last row spells out a combination that must be
    /// excluded too. Memory is written in millions of bytes: 100 pixels of 4 bytes are 400, shown
    /// as 0.0004.
    /// </summary>
    [Theory]
    [InlineData(TextureFlags.None, true, "None")]
    [InlineData(TextureFlags.HiddenInLists, true, "HiddenInLists")]
    [InlineData(TextureFlags.NotSaved, true, "NotSaved")]
    [InlineData(TextureFlags.HiddenAndNotSaved, false, "")]
    [InlineData(TextureFlags.HiddenAndNotSaved | TextureFlags.HiddenInDetails, false, "")]
    [InlineData(TextureFlags.HiddenInLists | TextureFlags.NotSavedWhileEditing | TextureFlags.NotEditable | TextureFlags.KeptWhenUnused, false, "")]
    public void The_memory_probe_reads_each_scene_textures_own_flags_and_writes_them_by_name(TextureFlags flags, bool listed, string name)
    {
        UiObject.Create("Photo").AddComponent<RawImage>().Texture = new Texture2D(10, 10, new Color[100]) { Name = "photo", Flags = flags };
        var probe = _t.Add<TrueTextureMemoryUsed>();
        probe.calculate = true;

        _t.StepFrames();

        Assert.Equal(listed ? 1 : 0, probe.textureCount);
        Assert.Equal(listed ? new[] { "Texture: photo : hideFlags: " + name + ": Memory: 0.0004" } : Array.Empty<string>(),
            _t.LogTexts.Where(l => l.StartsWith("Texture: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_memory_switches_act_once_and_clear_themselves()
    {
        LoadedTextures.Source = () => Textures;
        var probe = _t.Add<TrueTextureMemoryUsed>();
        probe.calculate = true;
        probe.collectGC = true;
        probe.cleanResources = true;
        probe.cleanGC = true;

        // The second frame would repeat the listing if a switch stayed on, and the exact
        // comparison of the texture lines below would fail.
        _t.StepFrames(2);

        Assert.Equal((false, false, false, false), (probe.calculate, probe.collectGC, probe.cleanResources, probe.cleanGC));
        Assert.Equal(2, probe.textureCount);
        Assert.Equal(4_500_000, probe.totalTextureMemorySize);
        var lines = _t.LogTexts.ToList();
        // The collection line comes first although calculate was switched on before collectGC: the
        // probe's own order decides, not that of the assignments.
        Assert.StartsWith("Memory Collected: ", lines[0]);
        Assert.Equal(
            new[] { "Texture: atlas_ui : hideFlags: None: Memory: 4", "Texture: font : hideFlags: HiddenInLists: Memory: 0.5" },
            lines.Where(l => l.StartsWith("Texture: ")));
        Assert.DoesNotContain(_t.Log.Lines, l => l.Filter == "NotImplemented");
    }

    /// <summary>
    /// No frame is stepped, so the removal has to happen while the component is being added. The
    /// second tool shows that its object stays.
    /// </summary>
    [Fact]
    public void An_editor_tool_object_removes_itself_when_the_app_wakes_it()
    {
        var tool = _t.Add<DestroyIfGameBuilded>();
        var finder = _t.Add<FindMissingReferencesInScene>();

        Assert.False(tool.Owner.IsAlive());
        Assert.True(finder.Owner.IsAlive());
    }
}
