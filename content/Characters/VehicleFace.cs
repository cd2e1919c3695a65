using Engine.Core;
using Engine.Maths;
using VectorGraphics;

namespace Content.Characters;

/// <summary>
/// The cartoon face of a car-wash vehicle: two eyes on its front window, their eyebrows on the glass above them and
/// a mouth on the door below, pictures under assets that the vehicle's face component blinks, raises and moves.
/// </summary>
public static class VehicleFace
{
    /// <summary>
    /// Where a vehicle's face lies on its body, in the body's local units: the eyes' centres and width, the mouth's
    /// and the eyebrows' centres and widths. Every part lies on the body's drawing, none over the sky behind it.
    /// </summary>
    public sealed record Layout(Vector2 FrontEye, Vector2 BackEye, float EyeWidth, Vector2 Mouth, float MouthWidth, Vector2 Eyebrows, float EyebrowsWidth);

    private const int FaceOrder = 13;

    public static void Put(CarCharacterAnimation face, Transform vehicle, Layout layout)
    {
        string eye = Content.Minigames.MinigameArt.File("carwash_eye");
        face.eyes = new[]
        {
            Part("EyeFront", eye, vehicle, layout.FrontEye, layout.EyeWidth),
            Part("EyeBack", eye, vehicle, layout.BackEye, layout.EyeWidth),
        };
        face.mouth = Part("Mouth", Path.Combine(CharacterRigs.Folder, "face_mouth.svg"), vehicle, layout.Mouth, layout.MouthWidth);
        face.eyebrows = Part("Eyebrows", Content.Minigames.MinigameArt.File("carwash_eyebrows"), vehicle, layout.Eyebrows, layout.EyebrowsWidth);
    }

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
