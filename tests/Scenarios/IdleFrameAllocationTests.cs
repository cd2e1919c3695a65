using Engine.Core;
using Engine.Jobs;
using TestSupport;

namespace Scenarios;

/// <summary>
/// A warm frame at the idle main menu, and in a minigame waiting for the child or played, allocates nothing, so
/// that neither a screen left open nor a finger held down feeds the garbage collector.
/// </summary>
/// <remarks>
/// A minigame waiting is measured over minutes of frames together, the face's blinks, mouth moves and raised
/// eyebrows and the scene time stored every few seconds included; the other cases through the most common
/// amount of a frame.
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
    public void Warm_frames_of_a_minigame_waiting_for_the_child_allocate_nothing_at_all(string scene)
    {
        using var s = new MinigameSession(scene);
        var t = s.App.T;
        // Every job on this thread, where the count is kept.
        JobScheduler.Mode = JobMode.Sequential;
        t.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        t.StepFrames(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(6000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_typical_frame_of_the_cooking_game_with_an_ingredient_held_under_a_still_finger_allocates_nothing()
    {
        using var s = new MinigameSession(Content.Addresses.CookingScene);
        s.App.T.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        var cook = s.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        s.App.T.StepSeconds(2f);
        var icon = Content.Minigames.CookingScene.IconPositions[0];
        s.Down(icon.X, icon.Y);
        s.MoveTo(-3f, 1f, 20);
        s.App.T.StepFrames(60);
        Assert.True(cook.Handler.HeldCopy.IsAlive(), "the copy is held");

        Assert.Equal(0, TypicalFrame(s.App.T, 300));
    }

    [Fact]
    public void A_typical_frame_of_the_car_wash_while_washed_bubbles_shrink_and_sink_allocates_nothing()
    {
        using var s = new MinigameSession(Content.Addresses.CarWashScene);
        s.App.T.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        var wash = s.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
        var roller = wash.rollCleanerController!;
        s.App.T.StepUntil(() => roller.canUseTool, "the roller waits in place", 900);
        s.Down(Content.Minigames.CarWashScene.RollerInside.X, Content.Minigames.CarWashScene.RollerInside.Y);
        s.MoveTo(-3.5f, Content.Minigames.CarWashScene.RollerInside.Y, 60);
        s.App.T.StepUntil(() => wash.showerController!.canUseTool, "the shower is down", 300);
        s.Lift();
        // As a lifted finger with few bubbles left does: every bubble goes by itself, moved by the bubble job.
        foreach (var bubble in roller.allBubbles) bubble.AutoClean = true;
        s.App.T.StepFrames(20);
        Assert.True(roller.AnimatedCount > 10, $"{roller.AnimatedCount} bubbles moving");

        Assert.Equal(0, TypicalFrame(s.App.T, 90));
    }

    private static long TypicalWarmFrame(TestEngine t)
    {
        t.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        t.StepFrames(600);
        return TypicalFrame(t, 300);
    }

    private static long TypicalFrame(TestEngine t, int frames)
    {
        var amounts = new long[frames];
        for (int i = 0; i < amounts.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.StepFrames(1);
            amounts[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return amounts.GroupBy(a => a).OrderByDescending(g => g.Count()).First().Key;
    }
}
