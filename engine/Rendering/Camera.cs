using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// A camera: orthographic (2D) or perspective, drawn in order of <see cref="Depth"/>.
/// The main camera is the first enabled camera on an active object tagged <see cref="MainTag"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    public bool Orthographic = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float Depth;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Whether the camera clears to <see cref="BackgroundColor"/> before drawing.</summary>
    public bool ClearsColor = true;

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask = -1;

    /// <summary>The main camera among the loaded scenes, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EngineObject.FindAllOfType<Camera>())
                if (c.Enabled && c.Owner.CompareTag(MainTag)) return c;
            return null;
        }
    }

    public int PixelWidth => GameEngine.Current.Device.ScreenWidth;

    public int PixelHeight => GameEngine.Current.Device.ScreenHeight;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;
}
