using Engine.Core;
using Engine.Maths;
using VectorGraphics;

namespace Content.Characters;

/// <summary>
/// The cartoon face of a car-wash vehicle: two eyes, their eyebrows and a mouth near its front (the left, where it
/// drives), pictures under assets that the vehicle's face component blinks, raises and moves.
/// </summary>
public static class VehicleFace
{
    private const float EyeWidth = 0.38f, MouthWidth = 0.9f, EyebrowsWidth = 0.85f;
    private const int FaceOrder = 13;

    /// <summary>Puts the face on a vehicle whose body is <paramref name="size"/> world units, centred on its object.</summary>
    public static void Put(CarCharacterAnimation face, Transform vehicle, Vector2 size)
    {
        float front = -size.X / 2f;
        face.eyes = new[]
        {
            Part("EyeFront", Character("face_eye"), vehicle, new Vector2(front + 0.75f, size.Y * 0.22f), EyeWidth),
            Part("EyeBack", Character("face_eye"), vehicle, new Vector2(front + 1.25f, size.Y * 0.22f), EyeWidth),
        };
        face.mouth = Part("Mouth", Character("face_mouth"), vehicle, new Vector2(front + 0.9f, -size.Y * 0.12f), MouthWidth);
        face.eyebrows = Part("Eyebrows", Content.Minigames.MinigameArt.File("carwash_eyebrows"), vehicle,
            new Vector2(front + 1f, size.Y * 0.22f + 0.33f), EyebrowsWidth);
    }

    private static string Character(string picture) => Path.Combine(CharacterRigs.Folder, picture + ".svg");

    private static Transform Part(string name, string path, Transform parent, Vector2 at, float width)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        var rend = o.AddComponent<VectorPictureRenderer>();
        rend.Picture = VectorPicture.Load(path);
        if (rend.Picture is { Size.X: > 0f } p) rend.PixelsPerUnit = p.Size.X / width;
        rend.SortingOrder = FaceOrder;
        return o.Transform;
    }
}
