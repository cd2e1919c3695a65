/*
 * Runs whole app sessions against a settings store and an analytics log kept in memory, then reads
 * back what was saved and what was sent.
 */
using Engine.Storage;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>What one run of the app leaves behind for the next, and what it tells analytics about pauses and quits.</summary>
public class SessionTests
{
    [Fact]
    public void Each_run_counts_one_more_session_and_the_profile_loads_as_answered()
    {
        // One store outlives both runs, while each app is disposed at the end of its loop pass, so
        // the second run counts on from what the first one saved.
        var settings = new MemorySettingsStore();
        for (int run = 1; run <= 2; run++)
        {
            using var app = new AppSession(new TestEngineSetup { Settings = settings });
            app.BootToMainMenu();
            Assert.Equal(run, settings.GetInt("number_of_sessions"));
            var profile = DataManager.UserInfo!;
            Assert.True(profile.Answered);
            Assert.Equal(-1, profile.Age);
            Assert.Equal(UserData.Genre.none, profile.Gender);
        }
        Assert.False(settings.HasKey("user_age"));
    }

    [Fact]
    public void A_pause_in_the_first_two_seconds_sends_nothing_later_pauses_and_the_quit_send_app_quit()
    {
        using var app = new AppSession();
        app.Boot();
        app.T.StepSeconds(1.5f);
        app.T.Engine.Pause(true);
        app.T.Engine.Pause(false);
        Assert.Empty(app.T.Engine.Analytics.Named("app_quit"));

        // 1.5 s + 3.5 s puts this pause at about 5 s, the duration expected below; the early pause
        // does not restart the count.
        app.T.StepSeconds(3.5f);
        app.T.Engine.Pause(true);
        app.T.Engine.Pause(false);
        app.T.Engine.Shutdown();

        var quits = app.T.Engine.Analytics.Named("app_quit").ToList();
        // The order counts: the pause is logged before the shutdown's "kill".
        Assert.Equal(new object?[] { "pause", "kill" }, quits.Select(q => q.Data["app_state"]));
        Assert.All(quits, q => Assert.Equal("drawings", q.Data["app_name"]));
        Assert.InRange(Convert.ToDouble(quits[0].Data["duration"]), 4.9, 5.2);
    }
}
