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

    /// <summary>The part of the screen drawn into, normalised: (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Rect Rect = new(0f, 0f, 1f, 1f);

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

    /// <summary>Width of the camera's viewport in screen pixels.</summary>
    public int PixelWidth => (int)MathF.Round(Rect.Width * GameEngine.Current.Device.ScreenWidth);

    /// <summary>Height of the camera's viewport in screen pixels.</summary>
    public int PixelHeight => (int)MathF.Round(Rect.Height * GameEngine.Current.Device.ScreenHeight);

    /// <summary>Whether the layer of <paramref name="o"/> is among those the camera draws.</summary>
    public bool Sees(SceneObject o) => (CullingMask & (1 << (o.Layer & 31))) != 0;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    // Conversions. Camera space: x along the camera's right, y along its up, z the depth along its forward
    // (the view looks down the transform's +Z). Viewport: (0, 0) bottom-left to (1, 1) top-right, z = depth
    // in world units. Screen: pixels from the bottom-left, z = depth.

    /// <summary>Where a world point lands in the viewport; z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(Transform.Rotation) * (world - Transform.Position);
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        return new Vector3(
            halfWidth == 0f ? 0.5f : (local.X / halfWidth + 1f) * 0.5f,
            halfHeight == 0f ? 0.5f : (local.Y / halfHeight + 1f) * 0.5f,
            local.Z);
    }

    /// <summary>The world point at a viewport position and a depth (z) in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Transform.Position + Transform.Rotation * local;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(
        PixelWidth == 0 ? 0f : (screen.X - PixelLeft) / PixelWidth,
        PixelHeight == 0 ? 0f : (screen.Y - PixelBottom) / PixelHeight,
        screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(PixelLeft + viewport.X * PixelWidth, PixelBottom + viewport.Y * PixelHeight, viewport.Z);

    private float PixelLeft => Rect.X * GameEngine.Current.Device.ScreenWidth;

    private float PixelBottom => Rect.Y * GameEngine.Current.Device.ScreenHeight;

    protected override void OnEnabled() => GameEngine.Current.Rendering.EnabledCameras.Add(this);

    protected override void OnDisabled() => GameEngine.Current.Rendering.EnabledCameras.Remove(this);

    /// <summary>The ray from the near plane through a screen point: along the view for orthographic cameras, away from the eye otherwise.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClip));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>Half the width and height of the view, in world units, at a depth in front of the camera.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return (halfHeight * Aspect, halfHeight);
    }
}
