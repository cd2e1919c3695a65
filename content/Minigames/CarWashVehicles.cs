using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Vexo;

namespace Content.Minigames;

/// <summary>The vehicle templates of the car wash, each with its outline, dirt spots, face and leaving sparkles.</summary>
public static class CarWashVehicles
{
    public const string Car = "Car";
    public const string Truck = "Truck";

    public static readonly string[] Names = { Car, Truck };

    /// <summary>
    /// How a vehicle is drawn, in its local units: its body picture and collider size, where its wheels stand (where
    /// the body picture leaves room for them: its OpenMoji wheels, stretched with it), its face (eyes on the front
    /// window, eyebrows on the glass above them, the mouth on the door) and its dirt spots, all clear of the face.
    /// </summary>
    public sealed record Look(string Picture, Vector2 Size, Vector3[] Wheels, Characters.VehicleFace.Layout Face, Vector2[] Dirt);

    public static readonly Look CarLook = new("carwash_car", new Vector2(4.5f, 1.8f),
        new[] { new Vector3(-1.46f, -0.67f, 0f), new Vector3(1.65f, -0.67f, 0f) },
        new(new Vector2(-0.12f, 0.54f), new Vector2(0.39f, 0.54f), 0.42f, new Vector2(0.14f, -0.05f), 0.7f, new Vector2(0.135f, 0.85f), 0.91f),
        new[] { new Vector2(-1.75f, 0.1f), new Vector2(-0.75f, -0.45f), new Vector2(0.85f, -0.5f), new Vector2(1.15f, 0.55f), new Vector2(1.7f, 0.05f), new Vector2(-2.1f, -0.4f) });

    public static readonly Look TruckLook = new("carwash_truck", new Vector2(5f, 2.4f),
        new[] { new Vector3(-1.63f, -0.86f, 0f), new Vector3(1.46f, -0.86f, 0f) },
        new(new Vector2(-0.45f, 0.62f), new Vector2(0.06f, 0.62f), 0.42f, new Vector2(-0.2f, -0.1f), 0.7f, new Vector2(-0.195f, 0.94f), 0.91f),
        new[] { new Vector2(-2.0f, 0f), new Vector2(-0.95f, -0.45f), new Vector2(0.5f, -0.6f), new Vector2(1.1f, 0f), new Vector2(2f, 0.05f), new Vector2(1.55f, -0.55f) });

    public static Look LookOf(string name) => name == Truck ? TruckLook : CarLook;

    public static SceneObject Build(string name) => Vehicle(name == Truck ? Truck : Car, LookOf(name));

    /// <summary>The wheels draw over the body, the dirt and the face over both.</summary>
    internal const int BodyOrder = 10;
    private const int WheelOrder = 11;

    private static SceneObject Vehicle(string name, Look look)
    {
        var size = look.Size;
        var template = SceneObject.CreateTemplate(name);
        var art = new SceneObject("Body", template.Transform).AddComponent<VectorGraphics.VectorPictureRenderer>();
        art.Picture = MinigameArt.Picture(look.Picture);
        art.SortingOrder = BodyOrder;
        var outline = template.AddComponent<BoxCollider2D>();
        outline.Size = size;
        var vehicle = template.AddComponent<BubbloraObjectToCleanV2>();
        vehicle.collider2d = outline;
        vehicle.dirtRenderers = DirtSpots(template.Transform, look.Dirt);
        var sparkles = new SceneObject("CleanedParticles", template.Transform).AddComponent<ParticleSystem>();
        sparkles.PlayOnAwake = false;
        sparkles.Looping = false;
        sparkles.Bursts = new[] { new ParticleBurst(0f, 20) };
        sparkles.StartLifetime = RandomRange.Between(0.8f, 1.4f);
        sparkles.StartSpeed = RandomRange.Between(2f, 4f);
        sparkles.StartSize = RandomRange.Between(0.4f, 0.8f);
        sparkles.SortingOrder = 14;
        MinigameArt.Texture(sparkles, "minigame_sparkles");
        vehicle.cleanedParticles = sparkles;
        var face = template.AddComponent<CarCharacterAnimation>();
        Characters.VehicleFace.Put(face, template.Transform, look.Face);
        face.bodyRenderer = art;
        var wheel = MinigameArt.Picture("carwash_wheel");
        face.wheels = look.Wheels.Select((p, i) =>
        {
            var w = new SceneObject("Wheel" + i, template.Transform).AddComponent<VectorGraphics.VectorPictureRenderer>();
            w.Picture = wheel;
            w.SortingOrder = WheelOrder;
            w.Transform.LocalPosition = p;
            return w.Transform;
        }).ToArray();
        face.eventStartedSound = new SoundString(MinigameSounds.CarWashEngine, false);
        face.endEventSound = new SoundString(MinigameSounds.CarWashLeave, false);
        face.goodFeedbackSound = new SoundString(MinigameSounds.CarWashHappy, false);
        return template;
    }

    private static SpriteRenderer[] DirtSpots(Transform parent, Vector2[] places)
    {
        var mud = MinigameArt.SvgSprite("carwash_dirt");
        return places.Select((place, i) =>
        {
            var spot = MinigameArt.SpriteObject("Dirt" + i, mud, parent, Vector3.Zero, 12);
            spot.Transform.LocalPosition = new Vector3(place.X, place.Y, 0f);
            spot.Transform.LocalScale = Vector3.One * 0.7f;
            return spot;
        }).ToArray();
    }
}
