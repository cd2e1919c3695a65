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

    // The wheels stand where the body picture leaves room for them (its OpenMoji wheels, stretched with it).
    public static SceneObject Build(string name) => name == Truck
        ? Vehicle(Truck, "carwash_truck", new Vector2(5f, 2.4f), new[] { new Vector3(-1.63f, -0.86f, 0f), new Vector3(1.46f, -0.86f, 0f) })
        : Vehicle(Car, "carwash_car", new Vector2(4.5f, 1.8f), new[] { new Vector3(-1.46f, -0.67f, 0f), new Vector3(1.65f, -0.67f, 0f) });

    /// <summary>The wheels draw over the body, the dirt and the face over both.</summary>
    private const int BodyOrder = 10, WheelOrder = 11;

    private static SceneObject Vehicle(string name, string picture, Vector2 size, Vector3[] wheelPlaces)
    {
        var template = SceneObject.CreateTemplate(name);
        var art = new SceneObject("Body", template.Transform).AddComponent<VectorGraphics.VectorPictureRenderer>();
        art.Picture = MinigameArt.Picture(picture);
        art.SortingOrder = BodyOrder;
        var outline = template.AddComponent<BoxCollider2D>();
        outline.Size = size;
        var vehicle = template.AddComponent<BubbloraObjectToCleanV2>();
        vehicle.collider2d = outline;
        vehicle.dirtRenderers = DirtSpots(template.Transform, size);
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
        Characters.VehicleFace.Put(face, template.Transform, size);
        face.bodyRenderer = art;
        var wheel = MinigameArt.Picture("carwash_wheel");
        face.wheels = wheelPlaces.Select((p, i) =>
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

    private static SpriteRenderer[] DirtSpots(Transform parent, Vector2 size)
    {
        var mud = MinigameArt.SvgSprite("carwash_dirt");
        var spots = new List<SpriteRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var place = new Vector3(-size.X / 2f + 0.5f + i * (size.X - 1f) / 5f, (i % 2 == 0 ? -0.3f : 0.35f), 0f);
            var spot = MinigameArt.SpriteObject("Dirt" + i, mud, parent, Vector3.Zero, 12);
            spot.Transform.LocalPosition = place;
            spot.Transform.LocalScale = Vector3.One * 0.7f;
            spots.Add(spot);
        }
        return spots.ToArray();
    }
}
