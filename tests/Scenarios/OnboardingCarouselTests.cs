/*
 * Tests the feature carousel through simulated time and direct button presses. The constructor
 * boots to the main menu, opens the carousel through UIManager and waits until its controller
 * exists, so each test starts on a freshly opened carousel.
 */
using Engine.Core;
using Vexo;

namespace Scenarios;

/// <summary>The feature carousel at its address, opened by the UI hub over the main menu: its pages' timing, a tap on a page, and closing.</summary>
public sealed class OnboardingCarouselTests : IDisposable
{
    private readonly AppSession _app = new();

    public OnboardingCarouselTests()
    {
        _app.BootToMainMenu();
        UIManager.Instance!.OpenOnBoardingScreen();
        _app.T.StepUntil(() => EngineObject.FindFirstOfType<OnBoardingCanvasBasicController>() is not null, "the carousel is shown", 120);
        _app.T.StepFrames();
    }

    public void Dispose() => _app.Dispose();

    private static OnBoardingCanvasBasicController Carousel => EngineObject.FindFirstOfType<OnBoardingCanvasBasicController>()!;

    /// <summary>
    /// Reads the selected page anew at each use; it needs an open carousel with a page selected.
    /// </summary>
    private int Page => Carousel.SelectedPage!.index;

    [Fact]
    public void the_first_page_stays_seven_and_a_half_seconds_and_the_others_four_and_a_half()
    {
        Assert.Equal(0, Page);
        // Page 0 ends at 7.5 s, so it still shows at 7.4 and has gone at 7.6. The later steps keep
        // that 0.1 s lead: page 2 from 12.0 is seen at 12.1, and page 0, back from 16.5, at 16.6.
        _app.T.StepSeconds(7.4f);
        Assert.Equal(0, Page);
        _app.T.StepSeconds(0.2f);
        Assert.Equal(1, Page);
        _app.T.StepSeconds(4.5f);
        Assert.Equal(2, Page);
        _app.T.StepSeconds(4.5f);
        Assert.Equal(0, Page);
    }

    [Fact]
    public void a_tapped_page_shows_and_closing_stores_that_the_carousel_was_shown()
    {
        Carousel.pages![2].button!.Press();
        // Just short of the 4.5 s a later page stays, so the tapped page must still be showing.
        _app.T.StepSeconds(4.4f);
        Assert.Equal(2, Page);

        Carousel.closeButtons![0].Press();
        _app.T.StepFrames(2);

        Assert.Null(EngineObject.FindFirstOfType<OnBoardingCanvasBasicController>());
        // The fallback is 0, so a 1 can only come from a stored value.
        Assert.Equal(1, _app.T.Settings.GetInt("on_boarding_shown", 0));
        Assert.False(UIManager.Instance!.onBoardingScreenIsOpen);
    }
}
