using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using Content.Characters;
using Skeletal;
using Vexo;
using VectorGraphics;
using Zubi;

namespace Content.Minigames;

/// <summary>
/// The cooking minigame scene: three ingredients beside the pot, the chef behind the counter with his thought
/// bubble, the soup layers, a dish for the tomato and the carrot (the mushroom's comes from the default dish
/// template) and the reset button at the top right.
/// </summary>
public static class CookingScene
{
    public const string ChefIdle = "idle", ChefIdleSelected = "idle_selected", ChefIdleOnChef = "idle_on_chef", ChefIdleOnPot = "idle_on_pot";
    public const string ChefToPot = "to_pot", ChefToChef = "eat", ChefEnding = "ending";

    public static readonly (string name, Color soup, Color color1, Color color2)[] Ingredients =
    {
        ("tomato", new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.35f, 0.25f), new Color(0.6f, 0.1f, 0.05f)),
        ("carrot", new Color(1f, 0.55f, 0.1f), new Color(1f, 0.7f, 0.3f), new Color(0.8f, 0.4f, 0.05f)),
        ("mushroom", new Color(0.55f, 0.4f, 0.3f), new Color(0.75f, 0.6f, 0.45f), new Color(0.4f, 0.28f, 0.2f)),
    };

    public static readonly Vector3[] IconPositions = { new(-6.5f, 2.5f, 0f), new(-6.5f, 0f, 0f), new(-6.5f, -2.5f, 0f) };
    public static readonly Vector3 PotPosition = new(0f, -2.5f, 0f);

    /// <summary>
    /// The middle of the pot's rim, in the world: the front's flat top edge (its line 0.125 thick) and the centre of
    /// the opening behind it, whose upper half shows above the rim.
    /// </summary>
    public static readonly Vector3 PotRim = PotPosition + new Vector3(0f, 0.9375f, 0f);

    /// <summary>The opening's half width and half height; the soup fills it, a little inside its edge.</summary>
    public const float OpeningHalfWidth = 1.4f, OpeningHalfHeight = 0.42f;

    /// <summary>The chef stands behind the counter, which hides him below the chest, swaying included.</summary>
    public static readonly Vector3 ChefPosition = new(5f, -2.25f, 0f);

    /// <summary>The seagull stands on the counter's edge.</summary>
    public static readonly Vector3 SeagullPosition = new(5f, -2.05f, 0f);

    /// <summary>The top of the kitchen's counter, in the world: the counter's picture is drawn from there down.</summary>
    public const float CounterTop = -3.18f;

    /// <summary>The chef (or the seagull) draws behind the counter, the pot and the thought bubble, above the background.</summary>
    private const int CharacterOrder = 5, CounterOrder = 6;

    /// <summary>The ingredients' icons stand in front of the counter.</summary>
    private const int IconOrder = CounterOrder + 1;

    /// <summary>
    /// The pot's front and its soup. The ending lifts the pot over the dish's backdrop (order 30) to 31 and its back
    /// to 21; from 29 at rest (the back at 19) the soup's orders, 22 to 28, lie between back and front in both.
    /// </summary>
    private const int PotOrder = 29, SoupTopOrder = 28;

    public const string GullIdle = "gull_idle", GullTap = "gull_wink", GullEat = "gull_eat";
    public const string GullGood = "good", GullVeryGood = "very_good", GullBad = "bad", GullVeryBad = "very_bad", GullSpicy = "spicy";
    public const string GullAfterGood = "after_good", GullAfterSugar = "after_sugar", GullAfterBad = "after_bad", GullAfterSpicy = "after_spicy";

    public static readonly MinigameCookingController.SeagullReaction[] SeagullTastes =
    {
        MinigameCookingController.SeagullReaction.good,
        MinigameCookingController.SeagullReaction.sugar,
        MinigameCookingController.SeagullReaction.spicy,
    };

    public static void Build() => Build(seagull: false);

    /// <summary>The same kitchen with the seagull in the chef's place: it tastes the soup and eats the dish.</summary>
    public static void BuildSeagullVariant() => Build(seagull: true);

    private static void Build(bool seagull)
    {
        MinigameArt.MainCamera();
        MinigameArt.Background("cooking_background");
        var counter = MinigameArt.PictureObject("Counter", "cooking_counter", null, Vector3.Zero, CounterOrder);
        counter.Transform.Position = new Vector3(0f, CounterTop - counter.Bounds.Size.Y / 2f, 0f);
        var game = new SceneObject("MinigameCooking");
        var controller = game.AddComponent<MinigameCookingController>();
        controller.numberResources = Enumerable.Range(0, 8).Select(n => n >= 3 ? Addresses.CookingNumber(n) : "").ToArray();
        controller.levelIdAnalytic = null;
        BuildPot(controller);
        if (seagull) BuildSeagull(controller);
        else BuildChef(controller);
        BuildThoughtBubble(controller);
        BuildSoup(controller, controller.cookingPot!);
        controller.ingredients = Ingredients.Select((ing, i) => BuildIngredient(i)).ToArray();
        if (seagull)
            for (int i = 0; i < controller.ingredients.Length; i++) controller.ingredients[i].seagullReaction = SeagullTastes[i];
        controller.resetButton = BuildResetButton();
        BuildHintFinger(controller);
        AssignSounds(controller);
    }

    private static void BuildPot(MinigameCookingController controller)
    {
        var pot = MinigameArt.PictureObject("CookingPot", "cooking_pot", null, PotPosition, PotOrder);
        pot.Owner.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 2f);
        controller.cookingPot = pot.Transform;
        controller.cookingPotBack = MinigameArt.PictureObject("CookingPotBack", "cooking_pot_back", pot.Transform, PotRim, PotOrder - 10);
        controller.ingredientsFinalPosition = new SceneObject("IngredientsFinalPosition", pot.Transform).Transform;
        // Deep enough that a landed copy, drawn behind the pot until it is put away, keeps below the opening's top.
        controller.ingredientsFinalPosition.Position = PotPosition + new Vector3(0f, 0.2f, 0f);
        controller.middlePointPositions = new[] { new Vector3(-1f, 2f, 0f), new Vector3(1f, 2.5f, 0f) }
            .Select((p, i) => { var t = new SceneObject("MiddlePoint" + i).Transform; t.Position = p; return t; }).ToArray();
        var particles = new SceneObject("IngredientEnteredParticles", pot.Transform).AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Bursts = new[] { new ParticleBurst(0f, 12) };
        particles.StartLifetime = 0.6f;
        particles.StartSpeed = RandomRange.Between(1f, 2.5f);
        particles.StartSize = RandomRange.Between(0.4f, 0.8f);
        // Over the pot's front, and under the dish.
        particles.SortingOrder = 35;
        MinigameArt.Texture(particles, "minigame_steam");
        controller.particles_IngredientEntered = particles;
        // The dish's sparkles burst out round the plate, flattened to its shape, and fade as they shrink, well
        // below the window.
        var final = new SceneObject("FinalCookParticles").AddComponent<ParticleSystem>();
        final.Transform.Position = new Vector3(0f, -0.1f, 0f);
        final.Transform.LocalScale = new Vector3(1f, 0.35f, 1f);
        final.PlayOnAwake = false;
        final.Looping = false;
        // One burst and no more: a rate would go on emitting for the whole duration.
        final.Bursts = new[] { new ParticleBurst(0f, 30) };
        final.RateOverTime = 0f;
        final.Duration = 1f;
        final.Shape = EmitterShape.Circle;
        final.ShapeRadius = 1.3f;
        final.StartLifetime = RandomRange.Between(0.5f, 0.9f);
        final.StartSpeed = RandomRange.Between(0.6f, 1.4f);
        final.StartSize = RandomRange.Between(0.35f, 0.6f);
        final.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        final.StartRotation = RandomRange.Between(0f, 360f);
        final.SortingOrder = 45;
        MinigameArt.Texture(final, "minigame_sparkles");
        var explosion = final.Owner.AddComponent<FX.Explosion>();
        explosion.Main = final;
        controller.particlesFinalCook = explosion;
    }

    private static void BuildChef(MinigameCookingController controller)
    {
        var chef = new SceneObject("Chef");
        chef.Transform.Position = ChefPosition;
        // Over what shows of him above the counter.
        var body = chef.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(2f, 3f);
        body.Offset = new Vector2(0f, 0.6f);
        var rig = chef.AddComponent<SceneRig>();
        rig.Data = CharacterRigs.Load(CharacterRigs.Chef);
        rig.Renderer.SortingOrder = CharacterOrder;
        controller.chef = chef.Transform;
        controller.skeletonAnimation = rig;
        var mouth = new SceneObject("ChefEatPosition", chef.Transform);
        mouth.Transform.Position = ChefPosition + new Vector3(0f, 1.5f, 0f);
        controller.chefEatPosition = mouth.Transform;
        controller.idleBaseAnim = ChefIdle;
        controller.idleIngredientSelectedAnim = ChefIdleSelected;
        controller.idleIngredientOnChefAnim = ChefIdleOnChef;
        controller.idleIngredientOnPotAnim = ChefIdleOnPot;
        controller.actionIngredientToPotAnim = ChefToPot;
        controller.actionIngredientToChefAnim = ChefToChef;
        controller.actionEndingAnim = ChefEnding;
    }

    private static void BuildSeagull(MinigameCookingController controller)
    {
        var gull = new SceneObject("Seagull");
        gull.Transform.Position = SeagullPosition;
        gull.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 3f);
        gull.AddComponent<Engine.Meshes.MeshRenderer>();
        var rig = gull.AddComponent<SceneRig>();
        rig.Data = CharacterRigs.Load(CharacterRigs.Seagull);
        rig.Renderer.SortingOrder = CharacterOrder;
        var animator = gull.AddComponent<AERILO.SeagullCookingAnimator>();
        animator.skeleton = rig;
        (animator.idleBaseAnim, animator.onTappedAnimation, animator.eatingAnimation) = (GullIdle, GullTap, GullEat);
        (animator.goodReaction, animator.veryGoodReaction, animator.badReaction, animator.veryBadReaction, animator.spicyReaction) =
            (GullGood, GullVeryGood, GullBad, GullVeryBad, GullSpicy);
        (animator.afterGoodReaction, animator.afterSugarReaction, animator.afterBadReaction, animator.afterSpicyReaction) =
            (GullAfterGood, GullAfterSugar, GullAfterBad, GullAfterSpicy);
        animator.eatingSound = new SoundString(MinigameSounds.SeagullEating, false);
        animator.badReactionSound = new SoundString(MinigameSounds.SeagullReaction, false);
        animator.winkSound = new SoundString(MinigameSounds.SeagullWink, false);
        controller.chef = gull.Transform;
        controller.skeletonAnimation = rig;
        controller.seagullAnimator = animator;
        var mouth = new SceneObject("SeagullMouth", gull.Transform);
        mouth.Transform.Position = SeagullPosition + new Vector3(-0.5f, 1.2f, 0f);
        controller.chefEatPosition = mouth.Transform;
    }

    /// <summary>
    /// The thought bubble: two small round bubbles rising from beside the chef's hat to the cloud that holds the
    /// number, each apart from the next. Centres and widths in world units, smallest first, the cloud last.
    /// </summary>
    public static readonly (Vector3 at, float width)[] ThoughtBubbles =
    {
        (new Vector3(3.75f, 0.15f, 0f), 0.3f), (new Vector3(3.45f, 0.8f, 0f), 0.5f), (new Vector3(4.3f, 2.35f, 0f), 2.3f),
    };

    private static void BuildThoughtBubble(MinigameCookingController controller)
    {
        var parent = new SceneObject("ThinkingBubbles").Transform;
        for (int i = 0; i < ThoughtBubbles.Length; i++)
        {
            var (at, width) = ThoughtBubbles[i];
            bool cloud = i == ThoughtBubbles.Length - 1;
            var bubble = MinigameArt.PictureObject("ThinkingBubble" + i, cloud ? "cooking_thought_bubble" : "cooking_thought_dot", parent, at, 20);
            bubble.Transform.LocalScale = Vector3.One * (width / bubble.Picture!.Size.X * bubble.PixelsPerUnit);
        }
        controller.thinkingBubblesParent = parent;
        var number = new SceneObject("ChefNumber");
        number.Transform.Position = ThoughtBubbles[^1].at;
        // The digit fits inside the cloud.
        number.Transform.LocalScale = Vector3.One * 0.85f;
        var rend = number.AddComponent<VectorPictureRenderer>();
        rend.SortingOrder = 21;
        controller.chefNumberSprite = rend;
    }

    /// <summary>
    /// The soup fills the pot's opening above the rim in layers, one an ingredient: each is a dome on the rim, as
    /// wide as the soup, the first the lowest and drawn over the later, higher ones, so that every layer shows as a
    /// band and the last one put in is the top of the soup. The layers are the pot's, so they pulse and shake with it.
    /// </summary>
    private static void BuildSoup(MinigameCookingController controller, Transform pot)
    {
        var layers = new SceneObject("SoupLayers", pot).Transform;
        var disc = MinigameArt.Disc("soup_layer", Color.White);
        for (int i = 0; i < 7; i++)
        {
            var layer = MinigameArt.SpriteObject("SoupLayer" + i, disc, layers, PotRim, SoupTopOrder - i);
            layer.Owner.AddComponent<SetMaterialOffset>().m_textureName = Material.MainTextureProperty;
        }
        controller.soupMaterialsParent = layers;
        var layouts = new List<Transform>();
        for (int n = 3; n <= 7; n++)
        {
            var layout = new SceneObject("SoupLayout_" + n).Transform;
            for (int i = 0; i < n; i++)
            {
                var place = new SceneObject("Place" + i, layout).Transform;
                place.Position = PotRim;
                place.LocalScale = new Vector3(2f * SoupHalfWidth, 2f * SoupHeight(i, n), 1f);
            }
            layouts.Add(layout);
        }
        controller.soupMaterialsPositionsAndScalesByNumber = layouts.ToArray();
        var lateral = new SceneObject("SoupLateralNumbers").Transform;
        for (int n = 3; n <= 7; n++)
        {
            var holder = new SceneObject("Count_" + n, lateral).Transform;
            MinigameArt.PictureObject("Number", "cooking_number_" + n, holder, PotPosition + new Vector3(-2.2f, 0f, 0f), PotOrder + 1);
        }
        controller.soupLateralNumbersParent = lateral;
    }

    /// <summary>The soup's half width: inside the opening, with a little of its dark edge showing round it.</summary>
    private const float SoupHalfWidth = OpeningHalfWidth - 0.1f;

    /// <summary>
    /// The half height of layer <paramref name="i"/> of <paramref name="n"/>: below the rim's line the front hides it,
    /// and the full soup stops a little below the opening's top.
    /// </summary>
    private static float SoupHeight(int i, int n)
    {
        const float rimLine = 0.0625f, full = OpeningHalfHeight - 0.06f;
        return rimLine + (full - rimLine) * (i + 1) / n;
    }

    /// <summary>
    /// How tall the ingredients' pictures are drawn, in world units, at the scale (1, 1, 1) they keep from the first
    /// pick on: 9.6 mm on a long phone of 570 dpi, where the view is smallest.
    /// </summary>
    private const float IngredientHeight = 2f;

    /// <summary>Their texture's side: more pixels a world unit than any screen draws the held copy with.</summary>
    private const int IngredientPixels = 448;

    /// <summary>The texture's pixels a world unit that draw what it shows (its rows not wholly clear) <paramref name="height"/> tall.</summary>
    private static float PixelsPerUnitForHeight(Texture2D texture, float height)
    {
        int bottom = -1, top = -1;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texture.GetPixel(x, y).A > 0.5f)
                {
                    if (bottom < 0) bottom = y;
                    top = y;
                    break;
                }
        return (top - bottom + 1) / height;
    }

    private static Ingredient BuildIngredient(int i)
    {
        var (name, soup, color1, color2) = Ingredients[i];
        var texture = Content.Drawings.SvgTexture.Render(MinigameArt.File("ingredient_" + name), IngredientPixels);
        var sprite = Content.Drawings.DrawingPictures.Whole(texture, "ingredient_" + name, PixelsPerUnitForHeight(texture, IngredientHeight));
        var icon = MinigameArt.SpriteObject("Icon_" + name, sprite, null, IconPositions[i], IconOrder);
        // Over the whole picture.
        icon.Owner.AddComponent<CircleCollider2D>().Radius = 1f;
        var template = SceneObject.CreateTemplate("Ingredient_" + name);
        template.AddComponent<SpriteRenderer>().Sprite = sprite;
        template.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
        return new Ingredient
        {
            name = name,
            transform = icon.Transform,
            material = new Material(DefaultMaterials.SpriteShader) { Name = "soup_" + name, Color = soup },
            pickSound = MinigameSounds.CookingPick,
            ingredientPrefab = template,
            // The held copy grows a little over its icon, and sinks whole into the pot.
            scaleMultiplier = 1.1f,
            // One unit wide, as the dish's pattern slots are laid out for.
            dishPatternSprite = Content.Drawings.DrawingPictures.Whole(texture, "ingredient_" + name, IngredientPixels),
            cookingResult = name == "mushroom" ? null : BuildDish("Dish_" + name),
            color1 = color1,
            color2 = color2,
            seagullReaction = MinigameCookingController.SeagullReaction.good,
        };
    }

    /// <summary>A dish: plate and soup under a moving part, four pattern slots and a dimmed backdrop.</summary>
    public static MinigameCookingResult BuildDish(string name) => BuildDish(new SceneObject(name));

    private static MinigameCookingResult BuildDish(SceneObject dishObject)
    {
        var dish = dishObject.AddComponent<MinigameCookingResult>();
        var moving = new SceneObject("TweenParent", dishObject.Transform).Transform;
        dish.tweenParent = moving;
        dish.baseSprite = MinigameArt.PictureObject("Plate", "cooking_dish_plate", moving, Vector3.Zero, 40);
        // The soup fills the plate's well; the second colour is a swirl in its middle.
        dish.color1SVGRenderers = new[] { MinigameArt.PictureObject("Soup", "cooking_dish_soup", moving, new Vector3(0f, 0.01f, 0f), 41) };
        var centre = MinigameArt.SpriteObject("SoupCentre", MinigameArt.Disc("dish_centre", Color.White), moving, new Vector3(0f, 0.01f, 0f), 42);
        centre.Transform.LocalScale = new Vector3(1.2f, 0.36f, 1f);
        dish.color2SpriteRenderers = new[] { centre };
        var pattern = new SceneObject("Pattern", moving).Transform;
        for (int k = 0; k < 4; k++)
        {
            var slot = new SceneObject("Slot" + k, pattern).Transform;
            slot.Position = new Vector3(-0.9f + 0.6f * k, 0.15f, 0f);
            slot.LocalScale = Vector3.One * 0.7f;
        }
        dish.patternParent = pattern;
        var backdrop = MinigameArt.SpriteObject("Background", MinigameArt.Disc("dish_backdrop", Color.Black), dishObject.Transform, Vector3.Zero, 30);
        backdrop.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        dish.background = backdrop;
        return dish;
    }

    /// <summary>The hint finger: it slides from the first icon to the pot along a short curve.</summary>
    private static void BuildHintFinger(MinigameCookingController controller)
    {
        var path = new SceneObject("HintPath").AddComponent<Bezier.BezierCurve>();
        path.keys = new[]
        {
            new Bezier.BezierKey { position = IconPositions[0], handleOut = new Vector3(2f, 2f, 0f) },
            new Bezier.BezierKey { position = PotPosition + new Vector3(0f, 1f, 0f), handleIn = new Vector3(-2f, 2f, 0f) },
        };
        var finger = MinigameArt.SpriteObject("HintFinger", MinigameArt.SvgSprite("minigame_finger"), null, IconPositions[0], 50);
        finger.Transform.LocalScale = Vector3.One * 1.3f;
        var follower = finger.Owner.AddComponent<FollowBezierCurveDefault>();
        follower.bezier = path;
        follower.spriteRend = finger;
        follower.useFastAnimation = true;
        finger.Owner.SetActive(false);
        controller.finger = finger;
        controller.bezierFollower = follower;
    }

    private static Button BuildResetButton()
    {
        var canvas = UiObject.Create("MainCanvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        var element = UiObject.Create("ResetButton", canvas.Transform);
        var rect = (RectTransform)element.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-150f, -150f);
        rect.SizeDelta = new Vector2(200f, 200f);
        element.AddComponent<Image>().Sprite = MinigameArt.SvgSprite("minigame_reset", 200);
        return element.AddComponent<Button>();
    }

    private static void AssignSounds(MinigameCookingController controller)
    {
        controller.soundCauldronRattle = MinigameSounds.CookingRattle;
        controller.soundCauldronRattleEnd = MinigameSounds.CookingRattleEnd;
        controller.soundIngredientFalling = MinigameSounds.CookingFalling;
        controller.soundIngredientPlacingToPot = MinigameSounds.CookingPlacing;
        controller.soundDishAppereance = MinigameSounds.CookingDish;
        controller.soundDishDiscard = MinigameSounds.CookingDiscard;
        controller.soundCrabEating = MinigameSounds.CookingEating;
        controller.soundsSplash = new[] { MinigameSounds.CookingSplash };
        controller.soundsBubbles = new[] { MinigameSounds.CookingBubbles };
        controller.soundThinkingBubbles = new[] { MinigameSounds.CookingThought, MinigameSounds.CookingThought, MinigameSounds.CookingThought };
    }

    /// <summary>The default dish, loaded by address when the leading ingredient has no dish of its own.</summary>
    public static SceneObject BuildDefaultDishTemplate()
    {
        var template = SceneObject.CreateTemplate("Cooking_Default_Pattern");
        BuildDish(template);
        return template;
    }
}
