/*
 * Runs the rounds of a cooking game from set-up to dish. SetUp records the starting state of the
 * pot and bubbles, prepares the ingredients and calls StartNewGame, which resets the soup and sets
 * the round's target. Touches go to CookingIngredientHandler, which updates the count and soup
 * table held here and calls ComputeSoup when the target is met. DishChoice then names the leading
 * and second ingredients, the dish is reused or loaded, and LaunchEndingAnimation and ShowDish
 * play the ending and bring up the reset button. The starting state must be recorded before the
 * first StartNewGame, which writes it back.
 */
using System.Collections;
using AERILO;
using Engine.Assets;
using Engine.Core;
using Engine.Events;
using Engine.Logging;
using Engine.Maths;
using Engine.Meshes;
using Engine.Particles;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using LightTween;
using Skeletal;
using Tweening;
using Vexo;
using Vexo.Interfaces;
using Vexo.Modular;
using VectorGraphics;

namespace Zubi;

/// <summary>
/// Runs the cooking minigame: rounds of 3 to 7 ingredients dragged into the pot, a dish made from them,
/// and a reset button that starts the next round. The ingredients' own journey is <see cref="CookingIngredientHandler"/>.
/// </summary>
public sealed class MinigameCookingController : Behaviour, ITouchLong
{
    public const string DefaultSound = "minigames/cooking/minigame_cooking";
    public const string ResetButtonPath = "MainCanvas/ResetButton";
    public const string DishAddressPrefix = "Deepsel/Addressable_Resources/";

    public enum SeagullReaction
    {
        good = 0,
        bad = 1,
        very_good = 2,
        very_bad = 3,
        spicy = 4,
        sugar = 5,
    }

    public enum ChefIdle
    {
        basic = 0,
        ingredientSelected = 1,
        onChef = 2,
        onPot = 3,
    }

    public Transform? cookingPot;
    public Transform? ingredientsFinalPosition;
    public Transform? chef;
    public Transform? chefEatPosition;
    public ParticleSystem? particles_IngredientEntered;
    public FX.Explosion? particlesFinalCook;
    public Transform? thinkingBubblesParent;
    public Button? resetButton;
    /// <summary>
    /// Indexed by the count itself, so the address for 3 is entry 3.
    /// </summary>
    public string[] numberResources = [];
    public Transform[] middlePointPositions = [];
    public VectorPictureRenderer? chefNumberSprite;
    public VectorPictureRenderer? cookingPotBack;
    public SeagullCookingAnimator? seagullAnimator;
    public SceneRig? skeletonAnimation;
    public Transform? skeletonAnimationCenterTransform;
    public string idleBaseAnim = "";
    public string idleIngredientSelectedAnim = "";
    public string idleIngredientOnChefAnim = "";
    public string idleIngredientOnPotAnim = "";
    public string actionIngredientToPotAnim = "";
    public string actionIngredientToChefAnim = "";
    public string actionEndingAnim = "";
    public float ingredientToChefAnimTime = 1f;
    public float endAnimationTimeToSetPotLayerBack = 0.15f;
    /// <summary>
    /// X is the first round's target and Y the largest; MinCount and MaxCount cut off fractions.
    /// </summary>
    public Vector2 minMaxNumberOfIngredients = new(3f, 7f);
    public Transform? soupMaterialsParent;
    public Transform? soupLateralNumbersParent;
    /// <summary>
    /// Indexed by count minus MinCount: with a minimum of 3, the layout for 5 ingredients is entry
    /// 2.
    /// </summary>
    public Transform[] soupMaterialsPositionsAndScalesByNumber = [];
    public float startSoupOffsetYValue = 1f;
    public float targetSoupOffsetYValue = -10f;
    public float insideIngredientUpTweenTime = 1f;
    public Ingredient[] ingredients = [];
    public SpecialReceipt[] specialReceipts = [];
    public string soundCauldronRattle = DefaultSound;
    public string soundCauldronRattleEnd = DefaultSound;
    public string soundIngredientFalling = DefaultSound;
    public string soundIngredientPlacingToPot = DefaultSound;
    public string soundDishAppereance = DefaultSound;
    public string soundDishDiscard = DefaultSound;
    public string soundCrabEating = DefaultSound;
    public string[] soundsSplash = [DefaultSound];
    public string[] soundsBubbles = [DefaultSound];
    public string[] soundThinkingBubbles = [DefaultSound, DefaultSound, DefaultSound];
    public float showTutorialTime = 3f;
    public SpriteRenderer? finger;
    public FollowBezierCurveBase? bezierFollower;
    public WiredEvent OnNewGameStarted = new();
    public WiredEvent OnGameFinished = new();
    public StringVariable? levelIdAnalytic;

    public ChefIdle currentChefIdle;
    public int currentTargetNumberOfIngredients = 3;
    public int currentNumberOfIngredients;
    /// <summary>
    /// True from ComputeSoup to the next StartNewGame; meanwhile the handler refuses presses and
    /// holds back the timed hint.
    /// </summary>
    [NonSerialized] internal bool m_inEnding;
    /// <summary>
    /// Target of the coming round; StartNewGame copies it to currentTargetNumberOfIngredients and
    /// then moves it on.
    /// </summary>
    [NonSerialized] internal int m_receiptNumber;
    [NonSerialized] internal MinigameCookingResult? m_currentResult;
    [NonSerialized] internal readonly List<Ingredient> m_patternIngredients = new();
    /// <summary>
    /// Runs parallel to ingredients: slot i counts the ingredient whose index is i.
    /// </summary>
    [NonSerialized] internal List<IngredientsCountAndName> m_ingredientsInSoup = new();
    [NonSerialized] internal int m_numberOfRounds;
    [NonSerialized] internal Vector3 m_potStartScale;
    private Vector3 m_potStartPosition;
    private int m_potStartOrder;
    private const string kPotStartLayer = "Default";
    /// <summary>
    /// Full sizes of the thinking bubbles, by child index; SetChefNumberSprite shrinks the bubbles
    /// to zero and needs these to grow them back.
    /// </summary>
    private readonly List<Vector3> m_bubbleScales = new();
    private MeshRenderer? m_chefRend;
    [NonSerialized] private CookingIngredientHandler? m_handler;

    public Component ListenerComponent => this;

    public bool AllowTouch { get; set; } = true;

    public void OnTouchBegan(Vector3 worldPosition) => Handler.OnTouchBegan(worldPosition);

    public void OnTouchUpdated(Vector3 worldPosition) => Handler.OnTouchUpdated(worldPosition);

    public void OnTouchEnded(Vector3 worldPosition, float velocityXScreen, float velocityYScreen) =>
        Handler.OnTouchEnded(worldPosition, velocityXScreen, velocityYScreen);

    public IReadOnlyList<IngredientsCountAndName> IngredientsInSoup => m_ingredientsInSoup;

    /// <summary>
    /// Made on first use, so a step that comes before SetUp has finished still finds a handler.
    /// </summary>
    public CookingIngredientHandler Handler => m_handler ??= new CookingIngredientHandler(this);

    internal int MinCount => (int)minMaxNumberOfIngredients.X;
    internal int MaxCount => (int)minMaxNumberOfIngredients.Y;
    internal string LevelName => levelIdAnalytic is { IsNullOrEmpty: false } ? levelIdAnalytic.RuntimeValue : "cooking";

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnStep() => Handler.StepHint(GameEngine.Current.Time.DeltaTime);

    protected override void OnDestroyed()
    {
        TouchManager.RemoveTouchListener(this);
        // The number counts rounds started, including one the player leaves unfinished.
        MinigameRounds.Send(LevelName, m_numberOfRounds);
    }

    private IEnumerator SetUp()
    {
        yield return null;
        if (!skeletonAnimationCenterTransform.IsAlive() && chef.IsAlive()) skeletonAnimationCenterTransform = chef;
        TouchManager.AddTouchListener(this);
        if (resetButton.IsAlive())
        {
            resetButton.Interactable = true;
            resetButton.OnClick.AddListener(RestartGame);
            // The button stays hidden until FinishAfterDish shows it.
            resetButton.Owner.SetActive(false);
        }
        if (cookingPot.IsAlive()) m_potStartScale = cookingPot.LocalScale;
        // The sizes are read before StartNewGame, whose SetChefNumberSprite sets the bubbles to
        // zero.
        RememberBubbleScales();
        PrepareIngredients();
        if (cookingPot.IsAlive())
        {
            // StartNewGame puts the pot back to this place and order, so both are read before it
            // runs.
            m_potStartPosition = cookingPot.Position;
            m_potStartOrder = cookingPot.Owner.GetComponent<VectorPictureRenderer>()?.SortingOrder ?? 0;
        }
        m_receiptNumber = MinCount;
        SwingNumber();
        foreach (var ingredient in ingredients)
        {
            if (ingredient.ingredientPrefab.IsAlive()) Pooling.Pools.Of(ingredient.ingredientPrefab).Populate(1);
            if (ingredient.cookingResult.IsAlive()) ingredient.cookingResult.Owner.SetActive(false);
        }
        StartNewGame(false, 0f);
        Handler.ShowHintFinger();
    }

    private void RememberBubbleScales()
    {
        m_bubbleScales.Clear();
        if (!thinkingBubblesParent.IsAlive()) return;
        for (int i = 0; i < thinkingBubblesParent.ChildCount; i++) m_bubbleScales.Add(thinkingBubblesParent.GetChild(i).LocalScale);
    }

    private void PrepareIngredients()
    {
        m_ingredientsInSoup = new List<IngredientsCountAndName>();
        for (int i = 0; i < ingredients.Length; i++)
        {
            var ingredient = ingredients[i];
            // The array position replaces whatever index was set, because the soup table and
            // DishChoice look ingredients up by it.
            ingredient.index = i;
            if (ingredient.sprite is null && ingredient.transform.IsAlive())
                ingredient.sprite = ingredient.transform.Owner.GetComponent<SpriteRenderer>()?.Sprite;
            // Falls back to the icon's sprite, which the step above may have just filled in.
            ingredient.dishPatternSprite ??= ingredient.sprite;
            if (ingredient.transform.IsAlive())
            {
                var icon = ingredient.transform.Owner;
                // Pulses without end until the first pick, when the handler's StopIconPulses
                // cancels it.
                Tween.Launch(LTween.Scale(icon, icon.Transform.LocalScale * 1.15f, 0.5f).SetEase(LEase.InOutSine).SetLoopPingPong(), null);
            }
            m_ingredientsInSoup.Add(new IngredientsCountAndName(ingredient.name, 0));
        }
    }

    private void SwingNumber()
    {
        if (!chefNumberSprite.IsAlive()) return;
        var number = chefNumberSprite.Owner;
        // Starting at -15 and turning by 30 makes the number swing between -15 and 15 degrees.
        number.Transform.EulerAngles = new Vector3(0f, 0f, -15f);
        Tween.Launch(LTween.RotateAround(number, Vector3.Forward, 30f, 3f).SetDelay(0.1f).SetLoopPingPong().SetEase(LEase.InOutSine), null);
    }

    /// <summary>Bound to the reset button: the finished round completes, the next one starts with the dish taken away.</summary>
    public void RestartGame()
    {
        // This must go out first, because StartNewGame reports the start of the next level.
        EngineAnalyticsManager.SendEvent_LevelComplete();
        StartNewGame(true, 0f);
    }

    /// <summary>
    /// The round starts at once; a time other than zero delays just the clearing of the old dish
    /// and pot. SetUp and OnDishTemplateMissing pass animate as false, since they have no dish to
    /// take away with a show.
    /// </summary>
    public void StartNewGame(bool animate, float time)
    {
        m_numberOfRounds++;
        OnNewGameStarted.Invoke();
        if (time != 0f) StartRoutine(ResetAfter(animate, time));
        else ResetMinigameInternalWithDishAnimation(animate);

        m_inEnding = false;
        // The target is taken before m_receiptNumber moves on: with 3 to 7 the rounds ask for 3,
        // 4, 5, 6, 7 and then 3 again. The number sprite, the soup layout and the level name below
        // read the new target, so it has to be set before them.
        currentTargetNumberOfIngredients = m_receiptNumber;
        SetChefNumberSprite(currentTargetNumberOfIngredients, 1.66f);
        ResetInsideIngredients();
        EngineAnalyticsManager.SendEvent_LevelStart(LevelName + "_x" + currentTargetNumberOfIngredients, false, true);
        EngineAnalyticsManager.StartActionWithTime("place_item_1");
        currentNumberOfIngredients = 0;
        Handler.ForgetSelection();
        // Names stay and counts go to zero, so the slots keep matching the ingredients.
        for (int i = 0; i < m_ingredientsInSoup.Count; i++) m_ingredientsInSoup[i] = m_ingredientsInSoup[i] with { number = 0 };
        m_receiptNumber++;
        if (m_receiptNumber > MaxCount) m_receiptNumber = MinCount;
        if (!seagullAnimator.IsAlive()) PlayChef(idleBaseAnim, true);
        FindResetButton();
        if (resetButton.IsAlive()) resetButton.Owner.SetActive(false);
    }

    private IEnumerator ResetAfter(bool animate, float time)
    {
        yield return Wait.Seconds(time);
        ResetMinigameInternalWithDishAnimation(animate);
    }

    private void ResetMinigameInternalWithDishAnimation(bool animate)
    {
        // Without animation the dish and pot are put back at once. With it, the dish plays its
        // exit first and DestroyCurrentResult is handed over as the callback; with no dish there
        // is nothing to do.
        if (!animate)
        {
            DestroyCurrentResult();
            SetPotSorting(m_potStartOrder, kPotStartLayer);
            if (cookingPot.IsAlive()) cookingPot.Position = m_potStartPosition;
            return;
        }
        if (!m_currentResult.IsAlive()) return;
        if (seagullAnimator.IsAlive() && chefEatPosition.IsAlive())
        {
            seagullAnimator.PlayEndingReaction();
            m_currentResult.PlayEatDishAnimation(chefEatPosition, DestroyCurrentResult);
        }
        else m_currentResult.PlayDiscardDishAnimation(PlayCauldronRattleEnd, DestroyCurrentResult);
    }

    private void DestroyCurrentResult()
    {
        if (m_currentResult.IsAlive())
        {
            // The dish is parked far away and switched off, not destroyed, as the ingredient's
            // cookingResult still refers to it and a later round can show it again.
            m_currentResult.Transform.Position = new Vector3(1000f, 0f, 0f);
            m_currentResult.Owner.SetActive(false);
        }
        m_currentResult = null;
        // Undoes the raised sorting that ShowDish gave the chef.
        if (seagullAnimator.IsAlive() && ChefRenderer() is { } rend)
        {
            rend.SortingOrder = 0;
            rend.SortingLayerName = "Default";
        }
    }

    /// <summary>
    /// The lookup is repeated until it finds a renderer, which is then kept.
    /// </summary>
    private MeshRenderer? ChefRenderer() => m_chefRend ??= skeletonAnimation?.Owner.GetComponent<MeshRenderer>();

    private void FindResetButton()
    {
        if (resetButton.IsAlive()) return;
        resetButton = FindByPath(ResetButtonPath)?.Owner.GetComponent<Button>();
        if (!resetButton.IsAlive()) Log.Error("ResetButton not found!");
    }

    private static Transform? FindByPath(string path)
    {
        // The path splits at its first slash: MainCanvas/ResetButton looks for a root named
        // MainCanvas and then for ResetButton below it. A root without that child does not end the
        // search, since another scene may have a root of the same name.
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in GameEngine.Current.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName) continue;
                var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (found is not null) return found;
            }
        return null;
    }

    internal void PlayChef(string animation, bool loop)
    {
        // An empty animation name means no change, so the chef goes on with the current animation.
        if (skeletonAnimation?.Animator is not { } animator || string.IsNullOrEmpty(animation)) return;
        animator.SetAnimation(0, animation, loop);
    }

    internal void QueueChef(string animation, bool loop, float delay)
    {
        if (string.IsNullOrEmpty(animation)) return;
        skeletonAnimation?.Animator?.AddAnimation(0, animation, loop, delay);
    }

    /// <summary>A table looked up by a count: a count beyond it is clamped to its last entry, with a logged error.</summary>
    internal static T? Clamped<T>(IReadOnlyList<T> table, int index, string what)
    {
        // An empty table gives null for reference types, with no log, so callers have to check the
        // result or the table.
        if (table.Count == 0) return default;
        if (index >= 0 && index < table.Count) return table[index];
        // Index 9 in a table of 8 becomes 7, and a negative index becomes 0.
        int clamped = System.Math.Clamp(index, 0, table.Count - 1);
        Log.Error($"{what}: entry {index} is beyond the table of {table.Count}; using entry {clamped}");
        return table[clamped];
    }

    public void SetChefNumberSprite(int number, float delay)
    {
        var address = Clamped(numberResources, number, "numberResources");
        // The picture arrives in a callback, by which time the sprite may be gone, so the sprite
        // is checked there and not here.
        if (!string.IsNullOrEmpty(address))
            AddressablesManager.LoadAssetAsync<VectorPicture>(address,
                picture => { if (chefNumberSprite.IsAlive()) chefNumberSprite.Picture = picture; },
                _ => Log.Error("Could not load number from bundle"));
        int bubbles = thinkingBubblesParent.IsAlive() ? thinkingBubblesParent.ChildCount : 0;
        FadeNumber(1f, bubbles * 0.25f);
        for (int i = 0; i < bubbles; i++)
        {
            var bubble = thinkingBubblesParent!.GetChild(i);
            bubble.LocalScale = Vector3.Zero;
            string? sound = i < soundThinkingBubbles.Length ? soundThinkingBubbles[i] : null;
            // Bubbles follow one another by 0.25 s: with a delay of 1.66 they start at 1.66, 1.91
            // and 2.16 s. A bubble with no recorded size grows to one.
            var grow = bubble.Scale(i < m_bubbleScales.Count ? m_bubbleScales[i] : Vector3.One, 0.25f).SetEase(Ease.InOutSine).SetDelay(i * 0.25f + delay);
            if (!string.IsNullOrEmpty(sound)) grow.OnStart(() => SoundManager.PlaySound(sound, false, true));
        }
    }

    public void HideChefNumberSprite(float delay)
    {
        // The number fades at once; the delay holds back the bubbles alone.
        FadeNumber(0f, 0f);
        if (!thinkingBubblesParent.IsAlive()) return;
        for (int i = 0; i < thinkingBubblesParent.ChildCount; i++)
            thinkingBubblesParent.GetChild(i).Scale(0f, 0.25f).SetEase(Ease.InOutSine).SetDelay(i * 0.25f + delay);
    }

    private void FadeNumber(float alpha, float delay)
    {
        if (!chefNumberSprite.IsAlive()) return;
        chefNumberSprite!.TwFade(alpha, 0.25f).SetDelay(delay);
    }

    private void ResetInsideIngredients()
    {
        int n = currentTargetNumberOfIngredients;
        var layout = Clamped(soupMaterialsPositionsAndScalesByNumber, n - MinCount, "soupMaterialsPositionsAndScalesByNumber");
        if (soupMaterialsParent.IsAlive())
            for (int i = 0; i < soupMaterialsParent.ChildCount; i++)
            {
                var layer = soupMaterialsParent.GetChild(i);
                // Layers beyond the target, or without a place in the layout, keep their old
                // position and are hidden like the rest.
                if (i < n && layout.IsAlive() && i < layout.ChildCount)
                {
                    var place = layout.GetChild(i);
                    layer.Position = place.Position;
                    layer.LocalScale = place.LocalScale;
                }
                layer.Owner.GetComponent<SetMaterialOffset>()?.SetYOffset(startSoupOffsetYValue);
                // FillSoupLayer turns the layers on again, one for an ingredient that lands.
                layer.Owner.SetActive(false);
            }
        // The children stand for the possible targets: for 5 with a minimum of 3, child 2 is shown
        // and the others are hidden.
        if (soupLateralNumbersParent.IsAlive())
            for (int k = 0; k < soupLateralNumbersParent.ChildCount; k++)
                soupLateralNumbersParent.GetChild(k).Owner.SetActive(k == n - MinCount);
    }

    internal void FillSoupLayer(Ingredient ingredient)
    {
        if (!soupMaterialsParent.IsAlive() || soupMaterialsParent.ChildCount == 0) return;
        // The handler raised the count at release, so the first ingredient has count 1 and fills
        // layer 0. Clamped then limits the index to the layers that exist, and the check for
        // children above keeps its result from being null.
        int index = System.Math.Clamp(currentNumberOfIngredients - 1, 0, MaxCount);
        var layer = Clamped(Children(soupMaterialsParent), index, "soupMaterialsParent")!;
        if (layer.Owner.GetComponent<Renderer>() is { } rend && ingredient.material is not null) rend.SharedMaterial = ingredient.material;
        layer.Owner.GetComponent<SetMaterialOffset>()?.TweenYOffset(startSoupOffsetYValue, targetSoupOffsetYValue, insideIngredientUpTweenTime, 0f);
        layer.Owner.SetActive(true);
    }

    private static List<Transform> Children(Transform parent)
    {
        // Transform gives its children by index; a list lets Clamped and foreach work on them.
        var list = new List<Transform>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i));
        return list;
    }

    /// <summary>
    /// Stacks the parts of the pot around one number: for order 20 the back is at 10, the pot at 20
    /// and the side numbers at 21. They change together, since moving one alone would break that
    /// stacking.
    /// </summary>
    internal void SetPotSorting(int order, string layer)
    {
        if (cookingPot?.Owner.GetComponent<VectorPictureRenderer>() is { } pot)
        {
            pot.SortingOrder = order;
            pot.SortingLayerName = layer;
        }
        if (cookingPotBack.IsAlive())
        {
            cookingPotBack.SortingLayerName = layer;
            cookingPotBack.SortingOrder = order - 10;
        }
        if (!soupLateralNumbersParent.IsAlive()) return;
        foreach (var child in Children(soupLateralNumbersParent))
            foreach (var grandchild in Children(child))
                if (grandchild.Owner.GetComponent<VectorPictureRenderer>() is { } svg)
                {
                    svg.SortingOrder = order + 1;
                    svg.SortingLayerName = layer;
                }
    }

    public void ComputeSoup()
    {
        // Set first, so that no ingredient can be picked while a dish is loading or being shown.
        m_inEnding = true;
        var (first, second) = DishChoice.Compute(ingredients, m_ingredientsInSoup, m_patternIngredients);
        AssignResultAndPlayEnding(first, second);
    }

    public void AssignResultAndPlayEnding(Ingredient first, Ingredient second)
    {
        // A dish already made for this ingredient is used straight away; otherwise its prefab is
        // loaded and the ending goes on in the callback.
        if (first.cookingResult.IsAlive())
        {
            ShowResult(first.cookingResult, second);
            return;
        }
        // dishPrefabFromResources holds a path without its extension, so the prefix and .prefab
        // complete the address.
        string address = DishAddressPrefix + first.dishPrefabFromResources + ".prefab";
        AddressablesManager.LoadPrefabAsync(address, template => OnDishTemplateLoaded(template, first, second), _ => OnDishTemplateMissing());
    }

    // The loaded template becomes the leading ingredient's dish, so the ending runs and the reset button shows.
    private void OnDishTemplateLoaded(SceneObject template, Ingredient first, Ingredient second)
    {
        var copy = EngineObject.Instantiate(template);
        var dish = copy.GetComponent<MinigameCookingResult>();
        if (!dish.IsAlive())
        {
            // A prefab without the result component cannot serve as a dish: the copy is removed
            // and the round goes on as if loading had failed.
            EngineObject.Destroy(copy);
            OnDishTemplateMissing();
            return;
        }
        // Kept on the ingredient, so the next round it leads skips the load.
        first.cookingResult = dish;
        ShowResult(dish, second);
    }

    /// <summary>
    /// With no dish there is no ending and no reset button, so the next round starts by itself.
    /// StartNewGame also clears m_inEnding, without which presses would stay refused.
    /// </summary>
    private void OnDishTemplateMissing()
    {
        Log.Error("Minigame result could not be found");
        EngineAnalyticsManager.SendEvent_LevelQuit("error_loading_level");
        StartNewGame(false, 0f);
    }

    private void ShowResult(MinigameCookingResult dish, Ingredient second)
    {
        m_currentResult = dish;
        dish.Owner.SetActive(false);
        // DishChoice.Compute filled m_patternIngredients in ComputeSoup; a caller that goes
        // straight to AssignResultAndPlayEnding passes on whatever the list held before.
        dish.Init(second.color1, second.color2, m_patternIngredients);
        LaunchEndingAnimation();
    }

    public void LaunchEndingAnimation()
    {
        // ShowResult has to set the dish before the ending can run.
        if (!m_currentResult.IsAlive())
        {
            Log.Error("this is wrong in everyway, no result found!");
            return;
        }
        Log.ToFilter("Start ending animation", "Player");
        var dish = m_currentResult;
        dish.ResetToFirstPosition();
        PlayChef(actionEndingAnim, false);
        QueueChef(idleBaseAnim, true, 0f);
        HideChefNumberSprite(0.5f);
        var background = dish.background;
        // The pot goes one order above the dish's background, on the same layer, so that it stays
        // in front. A dish without a background counts as order 0 on the pot's starting layer.
        int backOrder = background.IsAlive() ? background.SortingOrder : 0;
        string backLayer = background.IsAlive() ? background.SortingLayerName : kPotStartLayer;
        SetPotSorting(backOrder + 1, backLayer);
        dish.FadeBackground(0.66f, 1f, 1.25f, null);
        if (!cookingPot.IsAlive()) return;
        // The shake, held back by 2.5 s, carries the ending on: its start plays the rattle and its
        // completion calls ShowDish. The order and layer used for the pot are passed along so that
        // the chef can be placed to match.
        cookingPot.ShakeScale(0.15f, 0.5f, 4, 90f, true).SetDelay(2.5f)
            .OnStart(PlayCauldronRattleEnd)
            .OnComplete(() => ShowDish(dish, backOrder, backLayer));
    }

    private void ShowDish(MinigameCookingResult dish, int backOrder, string backLayer)
    {
        if (particlesFinalCook.IsAlive())
        {
            particlesFinalCook.Play();
            SoundManager.PlayRandomSound(soundsBubbles, false, true);
        }
        if (seagullAnimator.IsAlive() && ChefRenderer() is { } rend)
        {
            // Background, pot and chef stand at backOrder, backOrder + 1 and backOrder + 2, so the
            // chef is in front until DestroyCurrentResult resets it.
            rend.SortingOrder = backOrder + 2;
            rend.SortingLayerName = backLayer;
        }
        SoundManager.PlaySoundWithDelay(soundDishAppereance, 0.15f, false, false, true).Forget();
        StartRoutine(FinishAfterDish());
        dish.ShowFinalDishAfterTime(0.15f);
        // By default this is the same 0.15 s as the dish's appearance, so the pot drops back to
        // its own layer as the dish comes up.
        StartRoutine(RestorePotSortingAfter(endAnimationTimeToSetPotLayerBack));
    }

    private IEnumerator FinishAfterDish()
    {
        yield return Wait.Seconds(1f);
        // The button comes before the event, so listeners find it already active.
        if (resetButton.IsAlive()) resetButton.Owner.SetActive(true);
        OnGameFinished.Invoke();
    }

    private IEnumerator RestorePotSortingAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SetPotSorting(m_potStartOrder, kPotStartLayer);
    }

    public void PlayDishDiscardedSound() => SoundManager.PlaySound(soundDishDiscard, false, true);

    public void PlayCauldronRattleEnd() => SoundManager.PlaySound(soundCauldronRattleEnd, false, true);
}
