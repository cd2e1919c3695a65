/*
 * Plays the seagull's animations and sounds and keeps a running taste score for the dish. Single
 * reactions go through PlayPair and leave the score alone, while AddTasteValue and the other Add
 * methods change it. PlayEndingReaction turns the total into a closing reaction and sets it back
 * to zero for the next dish. Reactions and taps share animation track 0, so a new one replaces
 * what is playing there.
 */
using Engine.Core;
using Engine.Maths;
using Skeletal;
using Vexo.Interfaces;
using Reaction = Zubi.MinigameCookingController.SeagullReaction;

namespace AERILO;

/// <summary>The seagull of the cooking minigame: tastes the soup, reacts to what it is fed, winks when tapped.</summary>
public sealed class SeagullCookingAnimator : Behaviour, ITouchTapOnObject
{
    public SceneRig? skeleton;
    public string idleBaseAnim = "";
    public string onTappedAnimation = "";
    public string eatingAnimation = "";
    public string goodReaction = "";
    public string veryGoodReaction = "";
    public string badReaction = "";
    public string veryBadReaction = "";
    public string spicyReaction = "";
    public string afterGoodReaction = "";
    public string afterSugarReaction = "";
    public string afterBadReaction = "";
    public string afterSpicyReaction = "";
    public SoundString? eatingSound;
    public float reactionSoundsDelay = 1f;
    public SoundString? badReactionSound;
    public SoundString? winkSound;

    /// <summary>
    /// Running sum of the tastes added since the last ending reaction; it may go negative.
    /// </summary>
    public int goodTaste;

    public bool AllowTouch { get; set; } = true;

    /// <summary>
    /// The tap animation plays once and the looping idle is queued behind it, so the bird doesn't
    /// stop on the last frame. Without a skeleton only the sound plays.
    /// </summary>
    public bool OnTapOnObject(Vector3 worldPosition)
    {
        var animator = skeleton?.Animator;
        animator?.SetAnimation(0, onTappedAnimation, false);
        animator?.AddAnimation(0, idleBaseAnim, true, 0f);
        Play(winkSound, 0f);
        return true;
    }

    /// <summary>
    /// The weights let strong tastes outvote mild ones: good and very_good add just 1, so a single
    /// bad one cancels ten of them.
    /// </summary>
    public void AddTasteValue(Reaction reaction) => goodTaste += reaction switch
    {
        Reaction.bad or Reaction.very_bad => -10,
        Reaction.spicy => 100,
        Reaction.sugar => 10,
        _ => 1,
    };

    public void AddSpicy() => goodTaste += 100;
    public void AddBadTaste() => goodTaste -= 10;
    public void AddSugar() => goodTaste += 10;
    public void AddGoodTaste() => goodTaste += 1;

    public void PlayReaction(Reaction reaction)
    {
        switch (reaction)
        {
            case Reaction.good: PlayGoodReaction(); break;
            case Reaction.bad: PlayBadReaction(); break;
            case Reaction.very_good: PlayVeryGoodReaction(); break;
            case Reaction.very_bad: PlayVeryBadReaction(); break;
            case Reaction.spicy: PlaySpicyReaction(); break;
            case Reaction.sugar: PlaySugarReaction(); break;
        }
    }

    public void PlayGoodReaction() => PlayPair(goodReaction, afterGoodReaction);
    public void PlayVeryGoodReaction() => PlayPair(veryGoodReaction, afterGoodReaction);
    public void PlayBadReaction() => PlayPair(badReaction, afterBadReaction);
    public void PlayVeryBadReaction() => PlayPair(veryBadReaction, afterBadReaction);
    public void PlaySpicyReaction() => PlayPair(spicyReaction, afterSpicyReaction);
    public void PlaySugarReaction() => PlayPair(goodReaction, afterSugarReaction);

    /// <summary>
    /// Call it once the dish's tastes are all added, since it uses up the score.
    /// </summary>
    public void PlayEndingReaction()
    {
        PlayEatingSound(0.3f);
        // Arms are tested from the top, so each covers the range below the previous one. One spicy
        // and two bad make 80, still spicy; one sugar and one bad make 0, a plain good; two good
        // make 2, a very good.
        var (first, second) = goodTaste switch
        {
            >= 51 => (spicyReaction, afterSpicyReaction),
            >= 10 => (goodReaction, afterSugarReaction),
            >= 2 => (veryGoodReaction, afterGoodReaction),
            >= 0 => (goodReaction, afterGoodReaction),
            -1 => (badReaction, afterBadReaction),
            _ => (veryBadReaction, afterBadReaction),
        };
        PlayPair(first, second);
        // Without this the next dish would start from the old total.
        goodTaste = 0;
    }

    public void PlayEatingSound(float delay) => Play(eatingSound, delay);

    /// <summary>
    /// Queues three steps on track 0: eating once, the reaction once, then the after-reaction
    /// looping until something replaces it.
    /// </summary>
    private void PlayPair(string first, string second)
    {
        Play(badReactionSound, reactionSoundsDelay);
        var animator = skeleton?.Animator;
        // The sound above is already under way by now, so it is heard even without a skeleton.
        if (animator is null) return;
        animator.SetAnimation(0, eatingAnimation, false);
        animator.AddAnimation(0, first, false, 0f);
        animator.AddAnimation(0, second, true, 0f);
    }

    private static void Play(SoundString? sound, float delay)
    {
        // A null sound fails this pattern too, so unset sounds are simply skipped.
        if (sound is not { IsValid: true }) return;
        if (delay <= 0f) sound.Play();
        else sound.Play(delay);
    }
}
