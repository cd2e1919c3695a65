using Content.Characters;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Qorm;
using Skeletal;
using Vexo.Modular;

namespace Content.Minigames;

/// <summary>
/// The car-wash scene: vehicles drive in from the right to the middle, the foam roller waits at the right edge,
/// the shower hangs above the screen; washed vehicles leave to the left. The street's houses, trees, clouds and
/// traffic light stand at shares of the view's width, so that every screen shows them whole.
/// </summary>
public static class CarWashScene
{
    public static readonly Vector3 WashPosition = new(0f, -1.5f, 0f);
    public static readonly Vector3 RollerInside = new(4.5f, -1.5f, 0f);

    /// <summary>Off the right of every screen: where the roller and its resting place stand until their first frame places them.</summary>
    public static readonly Vector3 RollerOutside = new(11f, -1.5f, 0f);

    /// <summary>Where the roller rests between vehicles, in percent of the view's width: whole on the screen, at its right edge.</summary>
    public const float RollerParkedPercent = 93f;

    /// <summary>Where the street's houses, trees and traffic light stand: a little into the pavement.</summary>
    public const float PavementY = -1.45f;

    /// <summary>The street's pieces: picture, percent of the view's width, height of the centre (clouds) or none (on the pavement), scale.</summary>
    public static readonly (string picture, float xPercent, float? y, float scale)[] StreetPieces =
    {
        ("carwash_cloud", 12f, 4.1f, 1f), ("carwash_cloud", 37f, 4.3f, 0.8f), ("carwash_cloud", 62f, 3.9f, 1.1f), ("carwash_cloud", 87f, 4.2f, 0.9f),
        ("carwash_house", 8f, null, 1f), ("carwash_tree", 19f, null, 1f), ("carwash_traffic_light", 30f, null, 1f),
        ("carwash_office", 64f, null, 1f), ("carwash_tree", 80f, null, 1f),
    };
    public static readonly Vector3 ShowerPosition = new(0f, 3f, 0f);
    public static readonly Vector3 ShowerAnchor = new(0f, 6f, 0f);

    public static void Build()
    {
        MinigameArt.MainCamera();
        MinigameArt.Background("carwash_background");
        BuildStreet();
        var root = new SceneObject("CarWash");
        var parked = Point("RollerOutside", root.Transform, RollerOutside);
        MinigameArt.PlaceAcrossView(parked.Owner, RollerParkedPercent, RollerOutside.Y);
        var controller = root.AddComponent<BubbloraMinigameControllerV2>();
        controller.addressablePrefabsSharedPath = Addresses.VehiclesFolder;
        controller.currentPlayerObjectToClean = Variable(CarWashVehicles.Car);
        controller.objectsToClean = CarWashVehicles.Names.Select(Variable).ToList<StringVariable?>();
        controller.objectToCleanTargetPosition = Point("WashPosition", root.Transform, WashPosition);
        controller.objectToCleanStartOutsidePosition = Point("StartOutside", root.Transform, new Vector3(14f, WashPosition.Y, 0f));
        controller.objectToCleanEndOutsidePosition = Point("EndOutside", root.Transform, new Vector3(-14f, WashPosition.Y, 0f));
        controller.showerSound = MinigameSounds.CarWashShowerLoop;
        controller.rollCleanerController = BuildRoller(root.Transform, parked);
        controller.showerController = BuildShower(root.Transform);
    }

    private static StringVariable Variable(string value) => new() { Name = "vehicle_" + value, InitialValue = value, RuntimeValue = value };

    private static Transform Point(string name, Transform parent, Vector3 at)
    {
        var t = new SceneObject(name, parent).Transform;
        t.Position = at;
        return t;
    }

    private static void BuildStreet()
    {
        for (int i = 0; i < StreetPieces.Length; i++)
        {
            var (picture, xPercent, y, scale) = StreetPieces[i];
            var piece = MinigameArt.PictureObject("Street_" + picture + "_" + i, picture, null, Vector3.Zero, MinigameArt.BackgroundOrder + 1);
            piece.Transform.LocalScale = Vector3.One * scale;
            MinigameArt.PlaceAcrossView(piece.Owner, xPercent, y ?? PavementY + piece.Bounds.Size.Y / 2f);
        }
    }

    private static BubbloraRollcleanerV2 BuildRoller(Transform parent, Transform parked)
    {
        var o = new SceneObject("FoamRoller", parent);
        o.Transform.Position = RollerOutside;
        // The roller starts where it rests; the first vehicle's reset can come before its resting place is placed.
        MinigameArt.PlaceAcrossView(o, RollerParkedPercent, RollerOutside.Y).disableAfterFirstUpdate = true;
        MinigameArt.PictureObject("RollerArt", "carwash_roller", o.Transform, RollerOutside, 20);
        var contact = new SceneObject("RollCollider", o.Transform);
        contact.Transform.Position = RollerOutside;
        contact.Layer = Physics2DQueries.IgnoreCastsLayer;
        contact.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 3.5f);
        var rig = new SceneObject("RollerRig", o.Transform).AddComponent<SceneRig>();
        rig.Data = CharacterRigs.Load(CharacterRigs.Roller);
        rig.Renderer.SortingOrder = 21;
        var foam = new SceneObject("Foam", o.Transform).AddComponent<ParticleSystem>();
        foam.PlayOnAwake = false;
        foam.RateOverTime = 30f;
        foam.StartLifetime = 0.8f;
        foam.StartSpeed = 1.5f;
        foam.GravityModifier = 0.5f;
        foam.StartSize = RandomRange.Between(0.25f, 0.45f);
        foam.SortingOrder = 22;
        MinigameArt.Texture(foam, "carwash_bubble");
        var roller = o.AddComponent<BubbloraRollcleanerV2>();
        roller.rollCollider = contact.GetComponent<BoxCollider2D>();
        roller.rollerAnimation = rig;
        roller.particles = foam;
        roller.limit = Point("RollerLimit", parent, RollerOutside);
        roller.insidePosition = Point("RollerInside", parent, RollerInside);
        roller.outsidePosition = parked;
        roller.bubblesPooler = new SceneObject("Bubbles", parent).Transform;
        roller.bubbleSpawnPrefab = BubbleTemplate();
        // The arrow points the way the roller is to be dragged: left, over the vehicle.
        roller.startingArrow = MinigameArt.SpriteObject("StartingArrow", MinigameArt.SvgSprite("carwash_arrow"), o.Transform, RollerOutside + new Vector3(-1.2f, 2.2f, 0f), 21);
        roller.startingArrow.Transform.LocalScale = Vector3.One * 1.4f;
        roller.startingArrow.FlipX = true;
        roller.startingArrow.Color = roller.startingArrow.Color with { A = 0f };
        roller.rollerActiveSound = MinigameSounds.CarWashRollerLoop;
        roller.rollerOnCarSound = MinigameSounds.CarWashRollerOnCarLoop;
        roller.bubblesOnScreenSound = MinigameSounds.CarWashBubblesLoop;
        return roller;
    }

    private static SceneObject BubbleTemplate()
    {
        var template = SceneObject.CreateTemplate("SoapBubble");
        template.Transform.LocalScale = Vector3.One * 0.6f;
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = MinigameArt.SvgSprite("carwash_bubble");
        sprite.SortingOrder = 15;
        template.AddComponent<BubbloraBubbleSpawnedV2>();
        template.AddComponent<RandomSpriteColor>().colors = new[] { new Color(0.85f, 0.95f, 1f, 0.85f), new Color(1f, 0.85f, 0.95f, 0.85f), new Color(0.9f, 1f, 0.85f, 0.85f) };
        return template;
    }

    private static BubbloraShowerControllerV2 BuildShower(Transform parent)
    {
        var o = new SceneObject("Shower", parent);
        o.Transform.Position = ShowerPosition;
        var anchor = Point("ShowerAnchor", o.Transform, ShowerAnchor);
        var head = new SceneObject("ShowerHead", o.Transform);
        head.Transform.Position = ShowerPosition;
        head.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Kinematic;
        MinigameArt.PictureObject("HeadArt", "carwash_shower_head", head.Transform, ShowerPosition, 25);
        var rain = new SceneObject("RainMaker", head.Transform);
        // From the face of the head, at the bottom of its picture.
        rain.Transform.Position = ShowerPosition + new Vector3(0f, -0.65f, 0f);
        var maker = rain.AddComponent<RainMaker>();
        maker.rainPrefab = DropTemplate();
        // A drop every other frame: a shower, not a drip, a score of drops falling at once.
        maker.timeToInstantiate = 0.03f;
        BuildShowerFoam(parent, HeadTrigger(head));
        var shower = o.AddComponent<BubbloraShowerControllerV2>();
        shower.startPoint = anchor;
        shower.showerMover = head.Transform;
        shower.rainMaker = maker;
        shower.showerMoveSpeed = 8f;
        return shower;
    }

    /// <summary>The head's trigger, on the layer casts ignore so that neither the bubbles' layout nor a touch finds it.</summary>
    private static CircleCollider2D HeadTrigger(SceneObject head)
    {
        var o = new SceneObject("HeadTrigger", head.Transform);
        o.Transform.Position = ShowerPosition;
        o.Layer = Physics2DQueries.IgnoreCastsLayer;
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.7f;
        trigger.IsTrigger = true;
        return trigger;
    }

    /// <summary>
    /// Froth rising from the wash; puffs that reach the shower's head pop there with a sound. Soft white puffs, faint
    /// and behind the vehicle, so that none passes for a soap bubble still to be rinsed off it.
    /// </summary>
    private static void BuildShowerFoam(Transform parent, Collider2D headTrigger)
    {
        var o = new SceneObject("ShowerFoam", parent);
        o.Transform.Position = WashPosition + new Vector3(0f, 0.5f, 0f);
        var foam = o.AddComponent<ParticleSystem>();
        foam.Shape = EmitterShape.Cone;
        foam.ShapeRadius = 2.2f;
        foam.ConeAngle = 8f;
        foam.RateOverTime = 4f;
        foam.StartLifetime = 4f;
        foam.StartSpeed = RandomRange.Between(1.1f, 1.5f);
        foam.StartSize = RandomRange.Between(0.25f, 0.4f);
        foam.StartColor = Color.White.WithAlpha(0.7f);
        foam.MaxParticles = 40;
        foam.SortingOrder = CarWashVehicles.BodyOrder - 1;
        foam.TriggerColliders = new Collider2D[] { headTrigger };
        MinigameArt.Texture(foam, "carwash_froth");
        o.AddComponent<ShowerBubbleParticles>().bubbleTouchSound = MinigameSounds.CarWashBubblePop;
    }

    private static SceneObject DropTemplate()
    {
        var template = SceneObject.CreateTemplate("RainDrop");
        template.Layer = Physics2DQueries.IgnoreCastsLayer;
        template.Transform.LocalScale = Vector3.One * 0.32f;
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = MinigameArt.SvgSprite("carwash_water_drop");
        // Under the head, so that a drop comes out of its face rather than showing on it.
        sprite.SortingOrder = 24;
        var collider = template.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1f, 1f);
        collider.IsTrigger = true;
        template.AddComponent<SpawnedDrop>();
        return template;
    }
}
