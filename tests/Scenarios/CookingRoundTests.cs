/*
 * Plays the cooking minigame by touch and checks rounds, dishes, analytics events, sounds and the
 * hint finger. The constructor opens the scene and brings it to a settled first round of three
 * ingredients, which the tests take as their starting point. A typical test taps ingredients
 * through PlayRound, waits for the reset button, looks at the current dish and presses reset,
 * which raises the count to four. Helpers step the session until a state is reached, so later
 * asserts depend on those waits having finished. Ingredients are named by index: 0 tomato, 1
 * carrot, 2 mushroom.
 */
using Content.Minigames;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Vexo;
using Zubi;

namespace Scenarios;

/// <summary>Rounds of the cooking minigame played by touches in its own scene.</summary>
public class CookingRoundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own
    /// session, and Dispose closes it afterwards.
    /// </summary>
    private readonly MinigameSession _s = new(Content.Addresses.CookingScene);
    private readonly MinigameCookingController _cook;

    public CookingRoundTests()
    {
        _cook = _s.Engine.Scenes.FindFirst<MinigameCookingController>(false)!;
        _s.App.T.StepUntil(() => _cook.currentTargetNumberOfIngredients == 3 && _cook.m_numberOfRounds == 1, "the first round starts");
        // Lets the opening of the round play out before a test touches anything; the hint finger
        // test relies on this pause to find the finger already showing.
        _s.App.T.StepSeconds(2f);
    }

    public void Dispose() => _s.Dispose();

    private Vector3 Icon(int i) => CookingScene.IconPositions[i];

    private void TapIngredient(int i)
    {
        _s.Tap(Icon(i).X, Icon(i).Y);
        // Waits until the held copy is gone, so that the next tap starts with nothing in hand. The
        // step fails if that takes longer than the limit of 200.
        _s.App.T.StepUntil(() => !_cook.Handler.HeldCopy.IsAlive(), "the copy lands in the pot and is released", 200);
    }

    private void PlayRound(params int[] ingredients)
    {
        foreach (int i in ingredients) TapIngredient(i);
    }

    private void WaitForResetButton() =>
        _s.App.T.StepUntil(() => _cook.resetButton!.Owner.ActiveSelf, "the reset button shows", 600);

    private void PressReset()
    {
        // Given in pixels, not world units: the point (1770, 930), 150 in from the edges of a 1920
        // by 1080 screen on both axes.
        _s.TapPixels(1920f - 150f, 1080f - 150f);
    }

    [Fact]
    public void A_whole_round_by_touches_cooks_a_dish_and_the_reset_button_starts_the_next_round_of_four()
    {
        var number = _cook.chefNumberSprite!;
        Assert.Equal(1f, number.Color.A, 3);
        // Tomato twice and carrot once: the dish is the tomato's, while its colours and pattern
        // come from the carrot, as the asserts below check.
        PlayRound(0, 1, 0);
        Assert.True(_cook.m_inEnding);
        WaitForResetButton();
        // The number fades by its renderer's own colour.
        Assert.Equal(0f, number.Color.A, 3);
        // The material must keep full alpha while the renderer's colour is at 0; if both were
        // faded, the fade would be applied in two places.
        Assert.Equal(1f, number.MaterialForRendering.Color.A, 3);

        var dish = _cook.m_currentResult!;
        Assert.Equal("Dish_tomato", dish.Owner.Name);
        Assert.True(dish.Owner.ActiveInHierarchy && dish.tweenParent!.Owner.ActiveInHierarchy);
        var carrot = _cook.ingredients[1];
        // The renderers' own colour, not a material copy; the explosion went off as the dish showed.
        Assert.Equal(carrot.color1, dish.color1SVGRenderers[0].Color);
        Assert.Equal(Color.White, dish.color1SVGRenderers[0].MaterialForRendering.Color);
        Assert.Equal(carrot.color2, dish.color2SpriteRenderers[0].Color);
        // The burst is over by now; its clock shows it was played.
        Assert.True(_cook.particlesFinalCook!.Main!.Time > 0f);
        // The range cuts the 11 characters of "ingredient_" off the sprite's name, so
        // "ingredient_carrot" is compared as "carrot". All four pattern places must hold the
        // second ingredient.
        Assert.Equal(new[] { "carrot", "carrot", "carrot", "carrot" },
            Enumerable.Range(0, 4).Select(k => dish.patternParent!.GetChild(k).Owner.GetComponent<SpriteRenderer>()!.Sprite!.Name["ingredient_".Length..]));
        Assert.Equal(new[] { "on_pot", "on_pot", "on_pot" }, _s.Events(MinigameCookingAnalytics.kIngredientSelected, MinigameCookingAnalytics.kPlacedResult));
        Assert.Equal(new[] { "tap", "tap", "tap" }, _s.Events(MinigameCookingAnalytics.kIngredientSelected, MinigameCookingAnalytics.kTouchType));
        var clips = _s.ClipsPlayed().ToList();
        Assert.Equal(3, clips.Count(c => c == "cooking_pick"));
        Assert.Equal(3, clips.Count(c => c == "cooking_rattle"));
        Assert.Contains("cooking_rattle_end", clips);
        Assert.Contains("cooking_dish", clips);

        PressReset();
        Assert.Equal(new[] { "cooking_x3" }, _s.Events("level_complete", "level_name"));
        // The start of the four-ingredient level is logged at the press itself, before any further
        // time is stepped.
        Assert.Equal(new[] { "cooking_x3", "cooking_x4" }, _s.Events("level_start", "level_name"));
        Assert.Equal(4, _cook.currentTargetNumberOfIngredients);
        Assert.False(_cook.m_inEnding);
        _s.App.T.StepSeconds(2f);
        Assert.False(dish.Owner.ActiveSelf);
        // Besides being switched off, the old dish is parked far to the side once the two seconds
        // have passed.
        Assert.Equal(new Vector3(1000f, 0f, 0f), dish.Transform.Position);
    }

    [Fact]
    public void A_lead_without_its_own_dish_takes_the_default_dish_by_address_and_the_round_still_resets()
    {
        // Mushroom twice and tomato once: the mushroom has no dish of its own, so the default one
        // is used and takes the tomato's colour.
        PlayRound(2, 2, 0);
        WaitForResetButton();
        var dish = _cook.m_currentResult!;
        // The dish is an instance of a template, so the "(Clone)" mark is removed from its name
        // before comparing.
        Assert.Equal("Cooking_Default_Pattern", dish.Owner.Name.Replace("(Clone)", "").Trim());
        Assert.Equal(_cook.ingredients[0].color1, dish.color1SVGRenderers[0].Color);
        PressReset();
        Assert.Equal(4, _cook.currentTargetNumberOfIngredients);
        Assert.DoesNotContain("Minigame result could not be found", _s.App.T.ErrorTexts);
    }

    [Fact]
    public void Dragging_an_ingredient_onto_the_chef_feeds_him_and_does_not_count_for_the_round()
    {
        _s.Down(Icon(1).X, Icon(1).Y);
        _s.MoveTo(CookingScene.ChefPosition.X, CookingScene.ChefPosition.Y, 30);
        _s.Lift();
        _s.App.T.StepUntil(() => !_cook.Handler.HeldCopy.IsAlive(), "the chef eats the copy", 300);
        Assert.Equal(0, _cook.currentNumberOfIngredients);
        Assert.Equal(new[] { "on_chef" }, _s.Events(MinigameCookingAnalytics.kIngredientSelected, MinigameCookingAnalytics.kPlacedResult));
        Assert.Contains("cooking_eating", _s.ClipsPlayed());
        Assert.Equal(CookingScene.ChefToChef, _cook.skeletonAnimation!.Animator!.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void An_ingredient_let_go_away_from_pot_and_chef_is_flung_and_the_next_press_works_at_once()
    {
        _s.Down(Icon(0).X, Icon(0).Y);
        _s.MoveTo(-2f, 3.5f, 30);
        _s.Lift();
        // Checked with no wait after the lift: a flung copy leaves the hand at once, unlike one
        // dropped on the chef, which is waited for.
        Assert.False(_cook.Handler.HeldCopy.IsAlive());
        Assert.Equal(new[] { "outside" }, _s.Events(MinigameCookingAnalytics.kIngredientSelected, MinigameCookingAnalytics.kPlacedResult));
        TapIngredient(1);
        Assert.Equal(1, _cook.currentNumberOfIngredients);
    }

    [Fact]
    public void When_the_held_ingredients_icon_is_gone_the_copy_is_let_go_and_later_presses_work()
    {
        _s.Down(Icon(0).X, Icon(0).Y);
        // Kept in a local because the handler's own reference is expected to be null by the time
        // the copy is checked.
        var copy = _cook.Handler.HeldCopy!;
        // Destroys the icon in the middle of a drag, so the moves and the lift that follow run
        // without the object the copy came from.
        EngineObject.Destroy(_cook.ingredients[0].transform!.Owner);
        _s.MoveTo(-3f, 0f, 20);
        _s.Lift();
        Assert.False(copy.ActiveSelf);
        Assert.Null(_cook.Handler.HeldCopy);
        TapIngredient(1);
        Assert.Equal(1, _cook.currentNumberOfIngredients);
    }

    [Fact]
    public void A_count_beyond_the_tables_is_clamped_with_a_logged_error()
    {
        // Forces a count larger than the tables hold. For 9, the first table is asked for entry 9
        // of 8 and the second for entry 6 of 5, and both log an error instead of throwing. The
        // round's target stays 9, while the receipt number comes back as 3.
        _cook.m_receiptNumber = 9;
        _cook.StartNewGame(false, 0f);
        Assert.Equal(9, _cook.currentTargetNumberOfIngredients);
        Assert.Contains(_s.App.T.ErrorTexts, e => e.StartsWith("numberResources: entry 9 is beyond the table of 8"));
        Assert.Contains(_s.App.T.ErrorTexts, e => e.StartsWith("soupMaterialsPositionsAndScalesByNumber: entry 6 is beyond the table of 5"));
        Assert.Equal(3, _cook.m_receiptNumber);
    }

    [Fact]
    public void The_hint_finger_shows_after_three_idle_seconds_and_stays_until_the_next_pick()
    {
        var finger = _cook.finger!.Owner;
        Assert.True(finger.ActiveSelf);
        _s.Down(Icon(0).X, Icon(0).Y);
        Assert.False(finger.ActiveSelf);
        _s.Lift();
        _s.App.T.StepUntil(() => !_cook.Handler.HeldCopy.IsAlive(), "the copy lands", 200);
        // The idle time is counted from the copy's landing: at 2.8 seconds the finger must still
        // be hidden, and at 3.2 it must show, which brackets the three seconds.
        _s.App.T.StepSeconds(2.8f);
        Assert.False(finger.ActiveSelf);
        _s.App.T.StepSeconds(0.4f);
        Assert.True(finger.ActiveSelf);
        _s.App.T.StepSeconds(10f);
        Assert.True(finger.ActiveSelf);
    }

    [Fact]
    public void The_icons_pulse_until_the_first_pick_then_stand_at_scale_one()
    {
        var icon = _cook.ingredients[2].transform!;
        var seen = new List<float>();
        // Samples the scale frame by frame, since a single reading could not show a pulse. A
        // spread from 1.00 to 1.06 would pass, one from 1.00 to 1.04 would not.
        for (int i = 0; i < 30; i++) { _s.App.T.StepFrames(1); seen.Add(icon.LocalScale.X); }
        Assert.True(seen.Max() - seen.Min() > 0.05f);
        // Picks the tomato while the mushroom's icon is watched, which shows that a pick stops the
        // pulse of icons other than the picked one.
        TapIngredient(0);
        _s.App.T.StepSeconds(1f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void The_kth_ingredient_closes_place_item_k_and_opens_the_next()
    {
        // Two of three ingredients leave the round open, so item 3 must not appear among the
        // completed actions.
        PlayRound(0, 1);
        Assert.Equal(new[] { "place_item_1", "place_item_2" }, _s.Events("action_complete", "action_name"));
    }

    [Fact]
    public void A_delayed_round_shows_the_new_count_at_once_and_takes_the_dish_away_after_the_delay()
    {
        PlayRound(1, 1, 1);
        WaitForResetButton();
        var dish = _cook.m_currentResult!;
        // The new target is set during the call, but the old dish waits out the 2 seconds: it is
        // still there at 1.9, and by 4.4 it has been taken away.
        _cook.StartNewGame(true, 2f);
        Assert.Equal(4, _cook.currentTargetNumberOfIngredients);
        _s.App.T.StepSeconds(1.9f);
        Assert.True(dish.tweenParent!.Owner.ActiveInHierarchy);
        _s.App.T.StepSeconds(2.5f);
        Assert.False(dish.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(-3f, 3f)]
    [InlineData(0f, 3.5f)]
    [InlineData(-6.5f, 4.2f)]
    [InlineData(2.5f, -0.5f)]
    public void While_a_picked_icon_is_shrunk_a_press_away_from_every_icon_picks_nothing(float x, float y)
    {
        // Held just long enough not to be a tap, and flung: the next press comes while the tomato's icon is at scale 0.
        _s.Down(Icon(0).X, Icon(0).Y);
        _s.MoveTo(-2f, 3.5f, 16);
        _s.Lift();
        Assert.False(_cook.Handler.HeldCopy.IsAlive());
        // The precondition of the test: if the icon had already begun to grow back, the press
        // below would not meet the shrunk state.
        Assert.Equal(Vector3.Zero, _cook.ingredients[0].transform!.LocalScale);
        // The first press has already played a pick sound, so the count is taken here and must
        // stay the same after the second press.
        int picks = _s.ClipsPlayed().Count(c => c == "cooking_pick");

        _s.Down(x, y);

        Assert.False(_cook.Handler.HeldCopy.IsAlive());
        Assert.Equal(picks, _s.ClipsPlayed().Count(c => c == "cooking_pick"));
        _s.Lift();
    }
}
