/*
 * Plays the seagull cooking scene by touch and checks the seagull's animations, its sounds and
 * what becomes of the dish. xUnit builds a new instance for each test, so each starts from its own
 * session, already stepped into round one by the constructor. TapIngredient fills the pot one
 * ingredient at a time, and SeagullTrack steps the engine while it records which animations play.
 * Both move time forward, so the order of calls and assertions within a test matters.
 */
using Content.Minigames;
using Engine.Core;
using Zubi;

namespace Scenarios;

/// <summary>The seagull variant of the cooking scene: the seagull tastes the soup and eats the dish at the next round.</summary>
public class SeagullCookingTests : IDisposable
{
    private readonly MinigameSession _s = new(Content.Addresses.CookingSeagullScene);
    private readonly MinigameCookingController _cook;

    /// <summary>
    /// Waits for round one and then two more seconds, so the tests begin with the round already
    /// under way.
    /// </summary>
    public SeagullCookingTests()
    {
        _cook = _s.Engine.Scenes.FindFirst<MinigameCookingController>(false)!;
        _s.App.T.StepUntil(() => _cook.m_numberOfRounds == 1, "the first round starts");
        _s.App.T.StepSeconds(2f);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Returns only when the held copy is gone, so consecutive calls put ingredients in one after
    /// another instead of overlapping.
    /// </summary>
    private void TapIngredient(int i)
    {
        var at = CookingScene.IconPositions[i];
        _s.Tap(at.X, at.Y);
        _s.App.T.StepUntil(() => !_cook.Handler.HeldCopy.IsAlive(), "the copy lands in the pot", 200);
    }

    /// <summary>
    /// Samples track 0 every third frame and adds a name only when it differs from the last one
    /// kept: samples A, A, B, B, A give A, B, A. Sixty steps cover 180 frames. An animation that
    /// starts and ends between two samples is missed.
    /// </summary>
    private List<string> SeagullTrack(int steps)
    {
        var names = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            var current = _cook.skeletonAnimation!.Animator!.GetCurrent(0);
            if (current is not null && (names.Count == 0 || names[^1] != current.Animation.Name)) names.Add(current.Animation.Name);
            _s.App.T.StepFrames(3);
        }
        return names;
    }

    [Fact]
    public void A_sweet_soup_gives_the_good_reaction_with_the_sugar_loop_while_the_seagull_eats_the_dish()
    {
        TapIngredient(0);
        TapIngredient(0);
        TapIngredient(1);
        Assert.Equal(12, _cook.seagullAnimator!.goodTaste);
        _s.App.T.StepUntil(() => _cook.resetButton!.Owner.ActiveSelf, "the reset button shows", 600);
        var dish = _cook.m_currentResult!;

        // The tap lands at (1770, 930), and only after the reset button has shown. The dish is
        // kept in a local beforehand so that the later check looks at the one that was served.
        _s.TapPixels(1920f - 150f, 1080f - 150f);
        Assert.Equal(0, _cook.seagullAnimator.goodTaste);
        // Recording the track also runs the time in which the seagull eats, so the checks on the
        // dish and the clips have to follow it.
        Assert.Equal(new[] { CookingScene.GullEat, CookingScene.GullGood, CookingScene.GullAfterSugar }, SeagullTrack(60));
        Assert.False(dish.Owner.ActiveSelf);
        var clips = _s.ClipsPlayed().ToList();
        Assert.Contains("seagull_eating", clips);
        Assert.Contains("seagull_reaction", clips);
    }

    [Fact]
    public void An_ingredient_thrown_onto_the_seagull_plays_its_reaction_at_once()
    {
        var at = CookingScene.IconPositions[2];
        // The finger is driven by hand because TapIngredient waits for a landing in the pot. Here
        // the ingredient goes to the seagull, so the taste and the ingredient count both stay at
        // 0.
        _s.Down(at.X, at.Y);
        _s.MoveTo(CookingScene.SeagullPosition.X, CookingScene.SeagullPosition.Y, 30);
        _s.Lift();
        Assert.Equal(new[] { CookingScene.GullEat, CookingScene.GullSpicy, CookingScene.GullAfterSpicy }, SeagullTrack(60));
        Assert.Equal(0, _cook.seagullAnimator!.goodTaste);
        Assert.Equal(0, _cook.currentNumberOfIngredients);
    }

    [Fact]
    public void Tapping_the_seagull_winks_with_its_sound()
    {
        _s.Tap(CookingScene.SeagullPosition.X, CookingScene.SeagullPosition.Y);
        Assert.Equal(CookingScene.GullTap, _cook.skeletonAnimation!.Animator!.GetCurrent(0)!.Animation.Name);
        Assert.Contains("seagull_wink", _s.ClipsPlayed());
    }

    [Fact]
    public void A_dish_eaten_once_shows_at_its_own_size_when_its_ingredient_leads_again()
    {
        foreach (int i in new[] { 0, 0, 0 }) TapIngredient(i);
        _s.App.T.StepUntil(() => _cook.resetButton!.Owner.ActiveSelf, "the first dish shows", 600);
        var dish = _cook.m_currentResult!;
        var size = dish.tweenParent!.LocalScale;
        _s.TapPixels(1920f - 150f, 1080f - 150f);
        _s.App.T.StepSeconds(3f);
        Assert.False(dish.Owner.ActiveSelf);

        // Ingredient 0 leads by three to one, which brings back the same dish object. Only because
        // it is the same object does comparing its scale with the size read before it was eaten
        // prove anything.
        foreach (int i in new[] { 0, 0, 0, 1 }) TapIngredient(i);
        _s.App.T.StepUntil(() => _cook.resetButton!.Owner.ActiveSelf, "the second dish shows", 600);
        Assert.Same(dish, _cook.m_currentResult);
        Assert.Equal(size, dish.tweenParent.LocalScale);
        Assert.True(dish.tweenParent.Owner.ActiveInHierarchy);
    }
}
