/*
 * Carries one ingredient copy through a touch: OnTouchBegan finds the icon and takes a copy from a
 * pool, OnTouchUpdated moves it with the finger, and OnTouchEnded sends it on through IntoPot,
 * ToChef or Fling. The controller forwards the touches and lends its state: the handler raises the
 * ingredient count and the soup table there, and calls ComputeSoup once the round's target is
 * reached. Flights finish in tween callbacks, and ReleaseAfter gives the copy back to its pool.
 * New presses are refused until the copy reference is cleared, so a new way out has to clear it
 * too.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Routines;
using LightTween;
using Pooling;
using Tweening;
using Vexo;
using Placed = MinigameCookingAnalytics.IngredientPlaced;

namespace Zubi;

/// <summary>
/// The playing half of the cooking controller: from the press on an icon, the held copy follows the finger,
/// then goes into the pot, to the chef or is flung away. At most one copy is held or flying at a time.
/// </summary>
public sealed class CookingIngredientHandler
{
    /// <summary>
    /// A hold shorter than this counts as a tap, and a tapped ingredient goes into the pot wherever
    /// it is.
    /// </summary>
    private const float kTapSeconds = 0.25f;
    /// <summary>
    /// Used for the chef's pose during the drag; where a drop lands is decided by the circle cast
    /// in ReleaseWhereDropped.
    /// </summary>
    private const float kNearDistance = 5f;

    private readonly MinigameCookingController c;
    /// <summary>
    /// Set from Spawn until the copy goes back to its pool or is flung; while it is alive
    /// OnTouchBegan turns presses away.
    /// </summary>
    private SceneObject? m_spawnedIngredientGO;
    private Ingredient? m_selectedIngredient;
    private float m_ingredientSpawnedTimer;
    private float m_tutorialTimer;
    private bool m_firstClick = true;

    public CookingIngredientHandler(MinigameCookingController controller) => c = controller;

    public SceneObject? HeldCopy => m_spawnedIngredientGO;

    internal void ForgetSelection() => m_selectedIngredient = null;

    public void OnTouchBegan(Vector3 p)
    {
        if (m_spawnedIngredientGO.IsAlive() || c.m_inEnding)
        {
            Log.ToFilter("already a selected spawned ingredient", "Debug");
            TouchManager.Instance?.ForceEndLongTouch();
            return;
        }
        m_ingredientSpawnedTimer = 0f;
        m_selectedIngredient = IngredientUnder(p);
        if (m_selectedIngredient is not null) Spawn(m_selectedIngredient);
        else TouchManager.Instance?.ForceEndLongTouch();
    }

    /// <summary>
    /// The cast has radius 1, and a hit belongs to an ingredient when its Transform is the same
    /// object as the icon's. A null result makes the caller end the touch.
    /// </summary>
    private Ingredient? IngredientUnder(Vector3 p)
    {
        float best = 100f;
        foreach (var hit in Physics2DQueries.CircleCast(new Vector2(p.X, p.Y), 1f, Physics2DQueries.DefaultLayers))
        {
            if (!hit.Transform.IsAlive()) continue;
            var at = hit.Transform.Position;
            float distance = Vector2.Distance(hit.Point, new Vector2(at.X, at.Y));
            if (!(distance < best)) continue;
            best = distance;
            foreach (var ingredient in c.ingredients)
                if (ReferenceEquals(ingredient.transform, hit.Transform)) return ingredient;
        }
        return null;
    }

    private void Spawn(Ingredient ingredient)
    {
        // The endless pulse from PrepareIngredients would fight the icon's own scaling below, so
        // it must stop first.
        if (m_firstClick) StopIconPulses();
        HideHintFinger();
        SetIdle(MinigameCookingController.ChefIdle.ingredientSelected);
        SoundManager.PlaySound(ingredient.pickSound, false, true);
        // Leaving without a copy keeps the selection set, but OnTouchEnded then does nothing
        // because it asks for a live copy too.
        if (!ingredient.ingredientPrefab.IsAlive() || !ingredient.transform.IsAlive()) return;
        var template = ingredient.ingredientPrefab;
        var copy = Pools.Of(template).Get();
        if (copy is null) return;
        m_spawnedIngredientGO = copy;
        var icon = ingredient.transform;
        // A pooled copy may come back as its last use left it: Eat shrinks it to zero, Fling makes
        // its body dynamic and Consume changes its sorting layer. Place, scale, layer and body
        // type are therefore set afresh.
        copy.Transform.SetPositionAndRotation(icon.Position, icon.Rotation);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (copy.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingLayerName = "Foreground";
        if (copy.GetComponent<Rigidbody2D>() is { } body) body.BodyType = BodyType2D.Kinematic;
        copy.Transform.Scale(template.Transform.LocalScale * ingredient.scaleMultiplier, 0.5f).SetEase(Ease.InOutSine);
        // The icon vanishes as its copy leaves and grows back after 0.7 s.
        icon.LocalScale = Vector3.Zero;
        icon.Scale(template.Transform.LocalScale, 1f).SetEase(Ease.InOutSine).SetDelay(0.7f);
        // This loop has no end of its own; OnTouchEnded kills it and restores the pot's scale.
        if (c.cookingPot.IsAlive())
            c.cookingPot.Scale(c.m_potStartScale * 1.15f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopIconPulses()
    {
        foreach (var ingredient in c.ingredients)
        {
            if (!ingredient.transform.IsAlive()) continue;
            Tween.CancelTween(ingredient.transform.Owner, LTweenAction.Scale, null);
            // Cancelling can leave an icon in mid-pulse, so its scale is put back to one.
            ingredient.transform.LocalScale = Vector3.One;
        }
        m_firstClick = false;
    }

    public void OnTouchUpdated(Vector3 p)
    {
        if (!m_spawnedIngredientGO.IsAlive()) return;
        m_ingredientSpawnedTimer += Engine.Runtime.GameEngine.Current.Time.DeltaTime;
        var at = new Vector2(p.X, p.Y);
        // The pot is tested first, so it wins where the finger is within 5 units of both.
        if (c.cookingPot.IsAlive() && Vector2.Distance(at, Flat(c.cookingPot.Position)) < kNearDistance) SetIdle(MinigameCookingController.ChefIdle.onPot);
        else if (c.skeletonAnimationCenterTransform.IsAlive() && Vector2.Distance(at, Flat(c.skeletonAnimationCenterTransform.Position)) < kNearDistance)
            SetIdle(MinigameCookingController.ChefIdle.onChef);
        else SetIdle(MinigameCookingController.ChefIdle.ingredientSelected);
        var copy = m_spawnedIngredientGO.Transform;
        // The copy keeps its own depth; the finger gives X and Y.
        copy.Position = new Vector3(p.X, p.Y, copy.Position.Z);
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void OnTouchEnded(Vector3 p, float vx, float vy)
    {
        if (!m_spawnedIngredientGO.IsAlive() || m_selectedIngredient is null) return;
        if (c.cookingPot.IsAlive())
        {
            // The endless loop has to die before the scale is written, or its next step would
            // overwrite it.
            Tweens.Kill(c.cookingPot);
            c.cookingPot.LocalScale = c.m_potStartScale;
        }
        // The time was summed in OnTouchUpdated: 0.1 s is a tap, while exactly 0.25 s is a drop
        // judged by its place.
        bool autoplace = m_ingredientSpawnedTimer < kTapSeconds;
        m_ingredientSpawnedTimer = 0f;
        var ingredient = m_selectedIngredient;
        if (!ingredient.transform.IsAlive())
        {
            // Without its icon the copy has nowhere to go; letting it go keeps later presses working.
            Pools.Release(m_spawnedIngredientGO);
            m_spawnedIngredientGO = null;
            m_selectedIngredient = null;
            return;
        }
        if (autoplace)
        {
            MinigameCookingAnalytics.SendEvent_IngredientSelected(ingredient.name, false, Placed.on_pot);
            IntoPot(ingredient);
            return;
        }
        ReleaseWhereDropped(ingredient, vx, vy);
    }

    private void ReleaseWhereDropped(Ingredient ingredient, float vx, float vy)
    {
        var at = m_spawnedIngredientGO!.Transform.Position;
        // The cast is made around the copy, and the first hit that is the pot or the chef decides.
        foreach (var hit in Physics2DQueries.CircleCast(new Vector2(at.X, at.Y), 1f, Physics2DQueries.DefaultLayers))
        {
            if (ReferenceEquals(hit.Transform, c.cookingPot))
            {
                MinigameCookingAnalytics.SendEvent_IngredientSelected(ingredient.name, true, Placed.on_pot);
                IntoPot(ingredient);
                return;
            }
            if (ReferenceEquals(hit.Transform, c.chef))
            {
                MinigameCookingAnalytics.SendEvent_IngredientSelected(ingredient.name, true, Placed.on_chef);
                ToChef(ingredient);
                return;
            }
        }
        MinigameCookingAnalytics.SendEvent_IngredientSelected(ingredient.name, true, Placed.outside);
        SetIdle(MinigameCookingController.ChefIdle.basic);
        Fling(vx, vy);
    }

    /// <summary>
    /// The count and the table change at release, while the soup layer and the end of the round
    /// wait for the landing in PotTakes. Handling one copy at a time keeps the two in step.
    /// </summary>
    private void IntoPot(Ingredient ingredient)
    {
        var copy = m_spawnedIngredientGO!;
        var middle = c.middlePointPositions.Length > 0
            ? c.middlePointPositions[DataManager.GetRandomRange(0, c.middlePointPositions.Length)]
            : null;
        // The running action must be closed before the next one is named. StartNewGame opened
        // place_item_1, so the first ingredient raises the count to 1 and opens place_item_2.
        EngineAnalyticsManager.SendEvent_ActionCompleteCurrentWithTime();
        c.currentNumberOfIngredients++;
        EngineAnalyticsManager.StartActionWithTime("place_item_" + (c.currentNumberOfIngredients + 1));
        // List entries are structs, so a changed copy is written back to the slot;
        // ingredient.index is the slot PrepareIngredients gave it.
        if (ingredient.index < c.m_ingredientsInSoup.Count)
            c.m_ingredientsInSoup[ingredient.index] = c.m_ingredientsInSoup[ingredient.index] with { number = c.m_ingredientsInSoup[ingredient.index].number + 1 };
        SoundManager.PlaySound(c.soundIngredientPlacingToPot, false, true);
        if (c.seagullAnimator.IsAlive()) c.seagullAnimator.AddTasteValue(ingredient.seagullReaction);
        c.PlayChef(c.actionIngredientToPotAnim, false);
        c.QueueChef(c.idleBaseAnim, true, 0f);

        var end = c.ingredientsFinalPosition.IsAlive() ? c.ingredientsFinalPosition.Position : copy.Transform.Position;
        var flight = Tweens.Sequence();
        // The moves and the pause take 0.4 + 0.25 + 0.4 = 1.05 s, with a 1.1 s spin laid alongside
        // from the start. Without a middle point the first move goes straight to the end.
        flight.Append(copy.Transform.Move(middle.IsAlive() ? middle.Position : end, 0.4f).SetEase(Ease.InOutQuart));
        flight.AppendInterval(0.25f);
        flight.Append(copy.Transform.Move(end, 0.4f).SetEase(Ease.InOutSine));
        flight.Insert(0f, copy.Transform.LocalRotate(new Vector3(0f, 0f, 600f), 1.1f, RotateMode.LocalAxisAdd));
        flight.SetTarget(copy.Transform).OnComplete(() => PotTakes(ingredient, copy));
    }

    private void PotTakes(Ingredient ingredient, SceneObject copy)
    {
        SoundManager.PlayRandomSound(c.soundsBubbles, false, true);
        SoundManager.PlayRandomSoundWithDelay(c.soundsSplash, 0.33f, true, false, true).Forget();
        SoundManager.PlaySound(c.soundCauldronRattle, false, true);
        c.FillSoupLayer(ingredient);
        Consume(copy, c.particles_IngredientEntered, potShake: true);
        // With a target of 3, the third landing starts the dish.
        if (c.currentNumberOfIngredients >= c.currentTargetNumberOfIngredients) c.ComputeSoup();
    }

    /// <summary>
    /// Food given to the chef leaves the count and the soup table alone, so it brings the round no
    /// nearer to its end.
    /// </summary>
    private void ToChef(Ingredient ingredient)
    {
        var copy = m_spawnedIngredientGO!;
        float t = c.ingredientToChefAnimTime;
        Tween.Launch(LTween.RotateAround(copy, Vector3.Forward, -720f, 1.5f).SetEase(LEase.InOutSine), null);
        SoundManager.PlaySoundWithDelay(c.soundCrabEating, 0.75f, true, false, true).Forget();
        var away = copy.Transform.Position + new Vector3(DataManager.GetRandomRange(4f, 8f), DataManager.GetRandomRange(-4f, 6f), 0f);
        // A third of t goes to this move away, and Eat then uses a whole t. With t = 1.5 that is
        // 0.5 s out, a 0.5 s wait and 1 s to the mouth.
        copy.Transform.Move(away, t / 3f).SetEase(Ease.InOutSine)
            .OnStart(() => SoundManager.PlaySound(c.soundIngredientPlacingToPot, false, true))
            .OnComplete(() => Eat(ingredient, copy, t));
    }

    private void Eat(Ingredient ingredient, SceneObject copy, float t)
    {
        if (c.seagullAnimator.IsAlive()) c.seagullAnimator.PlayReaction(ingredient.seagullReaction);
        else
        {
            c.PlayChef(c.actionIngredientToChefAnim, true);
            c.QueueChef(c.idleBaseAnim, true, 2f);
        }
        // The shrinking ends at t * (1/3 + 0.6), about 0.93 t, just before the move arrives at t.
        copy.Transform.Scale(0f, t / 3f * 1.8f).SetDelay(t / 3f);
        var mouth = c.chefEatPosition.IsAlive() ? c.chefEatPosition.Position : copy.Transform.Position;
        copy.Transform.Move(mouth, t / 3f * 2f).SetEase(Ease.InOutSine).SetDelay(t / 3f)
            .OnComplete(() => Consume(copy, null, potShake: false));
    }

    private void Fling(float vx, float vy)
    {
        var copy = m_spawnedIngredientGO!;
        SoundManager.PlaySound(c.soundIngredientFalling, false, true);
        var cam = Constants.Cam.Main;
        // Screen velocity becomes world velocity as the difference of two converted points, which
        // cancels the camera's position. Without a camera the copy starts to fall from rest.
        var velocity = cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(vx, vy, 0f)) - cam.ScreenToWorldPoint(Vector3.Zero);
        var body = copy.GetComponent<Rigidbody2D>() ?? copy.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType2D.Dynamic;
        body.GravityScale = 2.5f;
        body.Velocity = new Vector2(velocity.X, velocity.Y);
        body.AngularVelocity = DataManager.GetRandomRange(400f, 1000f);
        // Clearing the reference now lets the player pick again while this copy falls; the routine
        // still holds it for its release after 3 s.
        m_spawnedIngredientGO = null;
        c.StartRoutine(ReleaseAfter(copy, 3f));
    }

    private void Consume(SceneObject copy, Engine.Particles.ParticleSystem? particles, bool potShake)
    {
        if (particles.IsAlive()) particles.Play();
        if (potShake && c.cookingPot.IsAlive()) c.cookingPot.ShakeScale(0.15f, 0.7f, 5, 90f, true);
        if (copy.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingLayerName = "Default";
        // The reference stays set for these 0.2 s, so the next press has to wait for the release.
        c.StartRoutine(ReleaseAfter(copy, 0.2f));
    }

    private IEnumerator ReleaseAfter(SceneObject copy, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Pools.Release(copy);
        // After a fling another copy may be held by now, and its reference must survive the
        // release of this one.
        if (ReferenceEquals(m_spawnedIngredientGO, copy)) m_spawnedIngredientGO = null;
    }

    private void SetIdle(MinigameCookingController.ChefIdle idle)
    {
        // OnTouchUpdated calls this again and again during a drag; without the check the animation
        // would keep restarting.
        if (c.currentChefIdle == idle) return;
        c.currentChefIdle = idle;
        c.PlayChef(idle switch
        {
            MinigameCookingController.ChefIdle.ingredientSelected => c.idleIngredientSelectedAnim,
            MinigameCookingController.ChefIdle.onChef => c.idleIngredientOnChefAnim,
            MinigameCookingController.ChefIdle.onPot => c.idleIngredientOnPotAnim,
            _ => c.idleBaseAnim,
        }, true);
    }

    internal void StepHint(float dt)
    {
        // Idle time counts while the hint is hidden, no copy is out and no dish is being made.
        // HideHintFinger zeroes it on the next pick.
        if (!c.finger.IsAlive() || c.finger.Owner.ActiveSelf || m_spawnedIngredientGO.IsAlive() || c.m_inEnding) return;
        m_tutorialTimer += dt;
        if (m_tutorialTimer > c.showTutorialTime) ShowHintFinger();
    }

    internal void ShowHintFinger()
    {
        if (!c.finger.IsAlive() || !c.bezierFollower.IsAlive()) return;
        c.bezierFollower.ResetFastAnimation();
        c.finger.Owner.SetActive(true);
    }

    private void HideHintFinger()
    {
        if (c.finger.IsAlive()) c.finger.Owner.SetActive(false);
        m_tutorialTimer = 0f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
