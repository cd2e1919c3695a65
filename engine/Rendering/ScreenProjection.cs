using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Maps the z = 0 plane of an object's local space to pixels of the frame being drawn (origin top-left, as
/// SkiaSharp draws): through a camera's view and projection into its viewport, or, for overlay UI, straight
/// from screen units (origin bottom-left) to pixels.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly bool _perspective;
    private readonly float _kx, _ky, _cx, _cy;

    private ScreenProjection(Matrix4x4 view, bool perspective, float kx, float ky, float cx, float cy)
    {
        _view = view;
        _perspective = perspective;
        _kx = kx;
        _ky = ky;
        _cx = cx;
        _cy = cy;
    }

    /// <summary>The projection of <paramref name="camera"/> into its viewport on a frame of this size.</summary>
    public static ScreenProjection Of(Camera camera, SKRect viewport)
    {
        var t = camera.Transform;
        var view = Matrix4x4.Inverse(Matrix4x4.TRS(t.Position, t.Rotation, Vector3.One));
        float aspect = viewport.Height <= 0f ? 1f : viewport.Width / viewport.Height;
        float halfHeight = camera.Orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * aspect;
        return new ScreenProjection(view, !camera.Orthographic,
            Divide(viewport.Width * 0.5f, halfWidth), Divide(viewport.Height * 0.5f, halfHeight),
            viewport.MidX, viewport.MidY);
    }

    /// <summary>Screen units (pixels of the unscaled screen, origin bottom-left) onto a frame scaled by <paramref name="scale"/>.</summary>
    public static ScreenProjection Overlay(int frameHeight, float scale) =>
        new(Matrix4x4.Identity, false, scale, scale, 0f, frameHeight);

    /// <summary>The matrix from the local plane of <paramref name="localToWorld"/> to frame pixels.</summary>
    public SKMatrix PlaneMatrix(in Matrix4x4 localToWorld)
    {
        var a = _view * localToWorld;
        float w0 = 0f, w1 = 0f, w2 = 1f;
        if (_perspective) (w0, w1, w2) = (a.M20, a.M21, a.M23);
        return new SKMatrix
        {
            ScaleX = _kx * a.M00 + _cx * w0,
            SkewX = _kx * a.M01 + _cx * w1,
            TransX = _kx * a.M03 + _cx * w2,
            SkewY = -_ky * a.M10 + _cy * w0,
            ScaleY = -_ky * a.M11 + _cy * w1,
            TransY = -_ky * a.M13 + _cy * w2,
            Persp0 = w0,
            Persp1 = w1,
            Persp2 = w2,
        };
    }

    /// <summary>
    /// The pixels a world box covers in the frame (the box around its projected corners); null when part of it
    /// lies at or behind the eye of a perspective camera, where it has no bounded image.
    /// </summary>
    public SKRect? BoundsOnScreen(Bounds world)
    {
        var min = world.Min;
        var max = world.Max;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = _view.MultiplyPoint3x4(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
            float x = p.X, y = p.Y;
            if (_perspective)
            {
                if (p.Z <= 1e-4f) return null;
                x /= p.Z;
                y /= p.Z;
            }
            x = _kx * x + _cx;
            y = -_ky * y + _cy;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }
        return new SKRect(left, top, right, bottom);
    }

    /// <summary>Depth of a world point in front of the camera (always 1 for overlays).</summary>
    public float DepthOf(Vector3 world) => _perspective ? _view.MultiplyPoint3x4(world).Z : 1f;

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
