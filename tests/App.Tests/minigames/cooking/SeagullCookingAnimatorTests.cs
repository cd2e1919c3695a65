/*
 * Checks which animations the seagull queues for a taste, a fed ingredient and a tap. The
 * constructor gives a rig twelve named animations and assigns their names to the animator's
 * fields. A test calls the animator, and Track then plays the queue through and returns the names
 * in order. The ending reaction draws on the taste gathered by AddTasteValue, whereas PlayReaction
 * takes its reaction directly.
 */
using AERILO;
using Engine.Core;
using Skeletal;
using TestSupport;
using Reaction = Zubi.MinigameCookingController.SeagullReaction;

namespace App.Tests.minigames.cooking;

public class SeagullCookingAnimatorTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SeagullCookingAnimator _gull;

    public SeagullCookingAnimatorTests()
    {
        var o = new SceneObject("Seagull");
        var rig = o.AddComponent<SceneRig>();
        rig.Data = new RigData { Name = "gull" };
        // Each animation lasts 0.5 seconds, the same step that Track uses, so one update completes
        // one pass.
        foreach (var n in new[] { "idle", "tap", "eat", "good", "very_good", "bad", "very_bad", "spicy", "after_good", "after_sugar", "after_bad", "after_spicy" })
            rig.Data.Animations.Add(new RigAnimation(n, 0.5f));
        rig.Initialize();
        _gull = o.AddComponent<SeagullCookingAnimator>();
        _gull.skeleton = rig;
        (_gull.idleBaseAnim, _gull.onTappedAnimation, _gull.eatingAnimation) = ("idle", "tap", "eat");
        (_gull.goodReaction, _gull.veryGoodReaction, _gull.badReaction, _gull.veryBadReaction, _gull.spicyReaction) = ("good", "very_good", "bad", "very_bad", "spicy");
        (_gull.afterGoodReaction, _gull.afterSugarReaction, _gull.afterBadReaction, _gull.afterSpicyReaction) = ("after_good", "after_sugar", "after_bad", "after_spicy");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Advances the rig's own animator instead of stepping engine frames. Equal neighbours are
    /// noted once, so a looping animation does not fill the list, and the walk ends at three names,
    /// at an empty track or after 12 passes.
    /// </summary>
    private List<string> Track()
    {
        var names = new List<string>();
        var animator = _gull.skeleton!.Animator!;
        for (int i = 0; i < 12 && animator.GetCurrent(0) is { } current; i++)
        {
            if (names.Count == 0 || names[^1] != current.Animation.Name) names.Add(current.Animation.Name);
            if (names.Count == 3) break;
            animator.Update(0.5f);
        }
        return names;
    }

    /// <summary>
    /// Spicy decides the ending even among other tastes, while sugar changes only the animation
    /// after the reaction: sugar with two goods still plays good, then after_sugar.
    /// </summary>
    [Theory]
    [InlineData(new[] { Reaction.good, Reaction.good, Reaction.very_good }, "very_good", "after_good")]
    [InlineData(new[] { Reaction.good, Reaction.spicy, Reaction.bad }, "spicy", "after_spicy")]
    [InlineData(new[] { Reaction.sugar, Reaction.good, Reaction.good }, "good", "after_sugar")]
    [InlineData(new[] { Reaction.bad, Reaction.bad, Reaction.very_bad }, "very_bad", "after_bad")]
    [InlineData(new[] { Reaction.good }, "good", "after_good")]
    public void The_soups_taste_picks_the_ending_reaction_and_is_then_reset(Reaction[] soup, string first, string second)
    {
        foreach (var r in soup) _gull.AddTasteValue(r);
        _gull.PlayEndingReaction();
        Assert.Equal(new[] { "eat", first, second }, Track());
        // The taste is cleared, so the next soup does not inherit it.
        Assert.Equal(0, _gull.goodTaste);
    }

    [Fact]
    public void A_taste_of_exactly_minus_one_gives_the_plain_bad_reaction()
    {
        // Set directly to hit the boundary itself: -1 still belongs to bad and not to very_bad.
        _gull.goodTaste = -1;
        _gull.PlayEndingReaction();
        Assert.Equal(new[] { "eat", "bad", "after_bad" }, Track());
    }

    [Theory]
    [InlineData(Reaction.sugar, "good", "after_sugar")]
    [InlineData(Reaction.very_bad, "very_bad", "after_bad")]
    public void A_fed_ingredient_plays_its_own_pair_without_changing_the_taste(Reaction reaction, string first, string second)
    {
        _gull.PlayReaction(reaction);
        Assert.Equal(new[] { "eat", first, second }, Track());
        Assert.Equal(0, _gull.goodTaste);
    }

    [Fact]
    public void A_tap_winks_and_lets_the_touch_go_on()
    {
        Assert.True(_gull.OnTapOnObject(default));
        Assert.Equal(new[] { "tap", "idle" }, Track().Take(2));
    }
}
