using Engine.Logging;
using TestSupport;

namespace Engine.Tests.Logging;

public class LoggerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Lines_keep_their_level_filter_text_and_frame_and_a_switched_off_filter_drops_its_lines()
    {
        _t.StepFrames(2);
        Log.ToFilter("shown", "Player");
        _t.Log.SetFilterEnabled("Sounds", false);
        Log.ToFilter("hidden", "Sounds");
        Log.Error("broken");
        Assert.Equal(new[] { new LogLine(LogLevel.Info, "shown", "Player", 2), new LogLine(LogLevel.Error, "broken", null, 2) }, _t.Log.Lines);
        Assert.Equal(new[] { "broken" }, _t.ErrorTexts);
    }

    [Fact]
    public void Only_the_most_recent_lines_are_kept_while_every_line_is_written_through_and_every_error_counted()
    {
        var written = new List<string>();
        var log = new Logger(capacity: 3) { Output = l => written.Add(l.Text) };
        for (int i = 1; i <= 7; i++)
        {
            if (i % 2 == 0) log.Error($"error {i}");
            else log.Info($"line {i}");
        }

        Assert.Equal(new[] { "line 5", "error 6", "line 7" }, log.Lines.Select(l => l.Text));
        Assert.Equal("error 6", log.Lines[1].Text);
        Assert.Equal(new[] { "error 6" }, log.Errors.Select(l => l.Text));
        Assert.Equal(7, written.Count);
        Assert.Equal(3, log.ErrorCount);
        Assert.True(log.Contains("line 5"));
        Assert.False(log.Contains("line 4"));

        log.Clear();
        log.Info("after");
        Assert.Equal(new[] { "after" }, log.Lines.Select(l => l.Text));
        Assert.Equal(3, log.ErrorCount);
    }

    [Fact]
    public void A_fault_logged_every_frame_keeps_the_engines_log_at_its_capacity()
    {
        _t.Add<ThrowsEveryFrame>();
        _t.StepFrames(50);
        for (int i = 0; i < Logger.DefaultCapacity; i++) Log.Info("filler");
        _t.StepFrames(50);

        Assert.Equal(Logger.DefaultCapacity, _t.Log.Lines.Count);
        Assert.Equal(100, _t.Log.ErrorCount);
        Assert.Equal(50, _t.Log.Errors.Count());
        Assert.Equal(100, _t.Log.Lines[^1].Frame);
    }

    private sealed class ThrowsEveryFrame : Engine.Core.Behaviour
    {
        protected override void OnStep() => throw new InvalidOperationException("every frame");
    }

    [Fact]
    public void The_watch_list_keeps_first_set_order_and_the_latest_value()
    {
        _t.Log.Watch("FPS", "60");
        _t.Log.Watch("Scene", "Menu");
        _t.Log.Watch("FPS", "30");
        Assert.Equal(new[] { "FPS=30", "Scene=Menu" }, _t.Log.WatchList.Select(p => p.Key + "=" + p.Value));
    }

    [Theory]
    [InlineData("GET https://x.test/a?key=abc123&token=zz&page=2", "GET https://x.test/a?key=***&token=***&page=2")]
    [InlineData("GET https://x.test/a?apiKey=abc", "GET https://x.test/a?apiKey=***")]
    [InlineData("no secrets here", "no secrets here")]
    public void Secrets_in_query_strings_never_reach_a_line(string text, string logged)
    {
        Log.Info(text);
        Assert.Equal(logged, _t.Log.Lines.Single().Text);
    }

    [Fact]
    public void Analytics_events_are_copies_taken_at_the_call()
    {
        var data = new Dictionary<string, object?> { ["level_name"] = "cat" };
        _t.Engine.Analytics.Record("level_start", data);
        data["level_name"] = "dog";
        Assert.Equal("cat", _t.Engine.Analytics.Events.Single().Data["level_name"]);
    }

    [Fact]
    public void Analytics_keep_their_newest_events()
    {
        for (int i = 0; i <= Engine.Analytics.AnalyticsService.Capacity; i++) _t.Engine.Analytics.Record("e" + i);

        var events = _t.Engine.Analytics.Events;
        Assert.Equal(Engine.Analytics.AnalyticsService.Capacity, events.Count);
        Assert.Equal("e1", events[0].Name);
        Assert.Equal("e" + Engine.Analytics.AnalyticsService.Capacity, events[^1].Name);
    }
}
