using TestSupport;

namespace Scenarios;

/// <summary>
/// A warm frame at the idle main menu, and in a minigame waiting for the child, allocates nothing, so that a
/// child leaving the screen open does not feed the garbage collector.
/// </summary>
/// <remarks>
/// Compared frame by frame through the most common amount, because the app's own periodic work (the scene
/// time it stores every few seconds) may allocate in its frame.
/// </remarks>
public class IdleFrameAllocationTests
{
    [Fact]
    public void A_typical_warm_frame_at_the_idle_main_menu_allocates_nothing()
    {
        using var app = new AppSession();
        app.BootToMainMenu();
        long menu = TypicalWarmFrame(app.T);

        Assert.Equal(0, menu);
    }

    [Theory]
    [InlineData("Minigame_Cooking")]
    [InlineData("Minigame_CarWash")]
    public void A_typical_warm_frame_of_a_minigame_waiting_for_the_child_allocates_nothing(string scene)
    {
        using var s = new MinigameSession(scene);
        long frame = TypicalWarmFrame(s.App.T);

        Assert.Equal(0, frame);
    }

    private static long TypicalWarmFrame(TestEngine t)
    {
        t.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        t.StepFrames(600);
        var amounts = new long[300];
        for (int i = 0; i < amounts.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.StepFrames(1);
            amounts[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return amounts.GroupBy(a => a).OrderByDescending(g => g.Count()).First().Key;
    }
}
