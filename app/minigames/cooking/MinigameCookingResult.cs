/*
 * Builds the finished dish of a cooking round, shows it and animates it away. Init stores the
 * colours and ingredients, tints the renderers and fills the pattern slots, leaving the pattern
 * hidden. ResetToFirstPosition puts the dish back in the pose that OnWake recorded, also hidden,
 * and ShowFinalDishAfterTime later reveals dish and pattern together. The discard or eat animation
 * then removes the dish and reports its end through a callback.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Tweening;
using VectorGraphics;

namespace Zubi;

/// <summary>A finished dish: coloured by the second ingredient, decorated with the others' sprites, shown and taken away by its animations.</summary>
public sealed class MinigameCookingResult : Behaviour
{
    public Transform? tweenParent;
    public VectorPictureRenderer? baseSprite;
    public Transform? patternParent;
    public SpriteRenderer? background;
    public VectorPictureRenderer[] color1SVGRenderers = [];
    public SpriteRenderer[] color1SpriteRenderers = [];
    public VectorPictureRenderer[] color2SVGRenderers = [];
    public SpriteRenderer[] color2SpriteRenderers = [];
    /// <summary>
    /// LayOutPattern overwrites this with the base sprite's order plus 5, so a value set beforehand
    /// lasts only while patternParent is missing.
    /// </summary>
    public int layerOrderPatternSprites = 5;

    /// <summary>The screen-ratio scale of the dish; the first one among the dish's children when not set.</summary>
    public ScaleObjectDependingOnRatio? ratioScaler;

    public Color color1 = Color.White;
    public Color color2 = Color.White;
    [NonSerialized] public List<Ingredient>? patternIngredients;
    /// <summary>
    /// Rest pose of tweenParent, taken in OnWake before an animation moves or shrinks it;
    /// ResetToFirstPosition depends on it.
    /// </summary>
    private Vector3 m_firstLocalPosition;
    private Vector3 m_firstLocalScale = Vector3.One;

    protected override void OnWake()
    {
        if (!ratioScaler.IsAlive()) ratioScaler = GetComponentInChildren<ScaleObjectDependingOnRatio>(true);
        if (!tweenParent.IsAlive()) return;
        m_firstLocalPosition = tweenParent.LocalPosition;
        m_firstLocalScale = tweenParent.LocalScale;
    }

    /// <summary>Kept for designer bindings of special dishes; it has no effect.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void Init(Sprite? specialSprite, float scale) { }

    public void Init(Color firstColor, Color secondColor, List<Ingredient> pattern)
    {
        Transform.Position = Vector3.Zero;
        // A turn cut short would leave the dish tilted, and ResetToFirstPosition restores only
        // position and scale, so the rotation is cleared here.
        if (tweenParent.IsAlive()) tweenParent.Rotation = Quaternion.Identity;
        color1 = firstColor;
        color2 = secondColor;
        patternIngredients = pattern;
        // Both calls read the fields assigned above, so they must come after them.
        ApplyColours();
        LayOutPattern();
    }

    public void ResetToFirstPosition()
    {
        if (tweenParent.IsAlive())
        {
            tweenParent.Owner.SetActive(false);
            tweenParent.LocalPosition = m_firstLocalPosition;
            // The eat animation leaves the dish shrunk; a reused dish shows at its own size again.
            tweenParent.LocalScale = m_firstLocalScale;
        }
        if (ratioScaler.IsAlive()) ratioScaler!.SetScale();
        if (patternParent.IsAlive()) patternParent.Owner.SetActive(false);
        if (background.IsAlive())
        {
            // The backdrop becomes active but fully transparent, keeping its own red, green and
            // blue, so a later fade only has to change alpha.
            background.Color = background.Color with { A = 0f };
            background.Owner.SetActive(true);
        }
        Owner.SetActive(true);
        Transform.Position = Vector3.Zero;
    }

    public void ShowFinalDishAfterTime(float timeToWait) => StartRoutine(ShowAfter(timeToWait));

    /// <summary>
    /// The backdrop fades at once while the dish waits 0.5 s. The turn then ends at 1.5 s and the
    /// move at 1.51 s, so onEndAction, tied to the move, comes after the full turn.
    /// </summary>
    public void PlayDiscardDishAnimation(Action? onStartAction, Action? onEndAction)
    {
        FadeBackground(0f, 0.66f, 0f, null);
        if (!tweenParent.IsAlive()) return;
        tweenParent.LocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutSine).SetDelay(0.5f);
        tweenParent.LocalMoveX(-30f, 1.01f).SetEase(Ease.InOutSine).SetDelay(0.5f).OnStart(onStartAction).OnComplete(onEndAction);
    }

    /// <summary>
    /// Move and shrink both take 0.5 s, and the end of the shrink hides the dish. With a backdrop,
    /// its fade waits 1 s and lasts 0.66 s, so onEndAction arrives about 1.66 s after the call.
    /// </summary>
    public void PlayEatDishAnimation(Transform chefEatPosition, Action? onEndAction)
    {
        if (tweenParent.IsAlive())
        {
            // The local copy keeps the callback below on this transform even if the field is
            // reassigned meanwhile.
            var parent = tweenParent;
            parent.LocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.InQuad);
            parent.Move(chefEatPosition.Position, 0.5f);
            parent.Scale(0.1f, 0.5f).OnComplete(() => parent.Owner.SetActive(false));
        }
        FadeBackground(0f, 0.66f, 1f, onEndAction);
    }

    /// <summary>Fades the backdrop's alpha; the end callback runs even without a backdrop, so the round can go on.</summary>
    public void FadeBackground(float alpha, float duration, float delay, Action? onEnd)
    {
        // Without a backdrop the delay and duration are skipped as well: onEnd runs before this
        // method returns.
        if (!background.IsAlive())
        {
            onEnd?.Invoke();
            return;
        }
        var target = background;
        Tweens.ToAlpha(() => target.Color, c => target.Color = c, alpha, duration).SetEase(Ease.InOutSine).SetDelay(delay).SetTarget(target).OnComplete(onEnd);
    }

    private IEnumerator<object?> ShowAfter(float seconds)
    {
        yield return Engine.Routines.Wait.Seconds(seconds);
        if (tweenParent.IsAlive()) tweenParent.Owner.SetActive(true);
        if (patternParent.IsAlive()) patternParent.Owner.SetActive(true);
    }

    private void ApplyColours()
    {
        // One loop serves all four arrays, so it runs to the longest and checks each index.
        // Lengths 3, 1, 0 and 2 give three passes, the last touching only the first array.
        int longest = new[] { color1SVGRenderers.Length, color1SpriteRenderers.Length, color2SVGRenderers.Length, color2SpriteRenderers.Length }.Max();
        for (int i = 0; i < longest; i++)
        {
            if (i < color1SpriteRenderers.Length) color1SpriteRenderers[i].Color = color1;
            if (i < color1SVGRenderers.Length) color1SVGRenderers[i].Color = color1;
            if (i < color2SpriteRenderers.Length) color2SpriteRenderers[i].Color = color2;
            if (i < color2SVGRenderers.Length) color2SVGRenderers[i].Color = color2;
        }
    }

    private void LayOutPattern()
    {
        if (!patternParent.IsAlive())
        {
            Log.Error("Could not find pattern from resources for final dish");
            return;
        }
        // Pattern sprites must draw above the base sprite: with a base order of 10, slot 0 gets 15
        // and slot 2 gets 17.
        layerOrderPatternSprites = (baseSprite.IsAlive() ? baseSprite.SortingOrder : 0) + 5;
        // With no ingredients the slots still get their layer, order and white colour, but keep
        // the sprite they had.
        var list = patternIngredients ?? new List<Ingredient>();
        int idx = 0;
        for (int k = 0; k < patternParent.ChildCount; k++)
        {
            var slot = patternParent.GetChild(k).Owner;
            var rend = slot.GetComponent<SpriteRenderer>() ?? slot.AddComponent<SpriteRenderer>();
            if (baseSprite.IsAlive()) rend.SortingLayerName = baseSprite.SortingLayerName;
            rend.SortingOrder = k + layerOrderPatternSprites;
            rend.Color = Color.White;
            if (list.Count > 0)
            {
                var entry = list[idx];
                rend.Sprite = entry.dishPatternSprite;
                if (entry.specialMaterialForPatternIngredient is { } material) rend.SharedMaterial = material;
                // Ingredients repeat when there are more slots than entries: two ingredients over
                // five slots give 0, 1, 0, 1, 0. Surplus ingredients are not shown.
                idx = (idx + 1) % list.Count;
            }
        }
        // Stays hidden until ShowAfter activates it along with the dish.
        patternParent.Owner.SetActive(false);
    }
}
