/*
 * Checks a camera's conversions between world, screen and viewport points, and its screen rays.
 * The constructor fixes the screen at 1000 by 500, an aspect of 2, and NewCamera sets a half
 * height of 5 and a field of view of 90 degrees, from which the expected numbers follow.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly TestEngine _t = new();

    public CameraTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
    }

    public void Dispose() => _t.Dispose();

    private static Camera NewCamera(bool orthographic, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject("camera");
        o.Transform.SetPositionAndRotation(position, rotation);
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 90f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 500f, 250f)]
    [InlineData(10f, 5f, 1000f, 500f)]
    [InlineData(-5f, -2.5f, 250f, 125f)]
    public void An_orthographic_camera_maps_its_view_onto_the_screen(float x, float y, float screenX, float screenY)
    {
        var camera = NewCamera(true, new Vector3(0f, 0f, -10f), Quaternion.Identity);

        // Half height 5 and aspect 2 show 20 by 10 units, 50 pixels a unit: x = -5 gives 500 - 250
        // = 250. The z is the distance from the camera, 10 here.
        MathAssert.Near(new Vector3(screenX, screenY, 10f), camera.WorldToScreenPoint(new Vector3(x, y, 0f)), 1e-3f);
        MathAssert.Near(new Vector3(x, y, 0f), camera.ScreenToWorldPoint(new Vector3(screenX, screenY, 10f)), 1e-4f);
    }

    [Fact]
    public void A_perspective_camera_narrows_towards_the_eye()
    {
        var camera = NewCamera(false, Vector3.Zero, Quaternion.Identity);

        // At 90 degrees the half height equals the depth and the half width is twice it: at depth
        // 10, y = 10 is the top edge; at depth 5, x = 10 is the right edge.
        MathAssert.Near(new Vector3(500f, 500f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f)), 1e-3f);
        MathAssert.Near(new Vector3(1f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(10f, 0f, 5f)), 1e-5f);
        MathAssert.Near(new Vector3(-20f, -10f, 10f), camera.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)), 1e-4f);
    }

    [Fact]
    public void Screen_rays_start_on_the_near_plane_and_follow_the_view()
    {
        var turned = Quaternion.Euler(0f, 90f, 0f);
        var orthographic = NewCamera(true, Vector3.Zero, turned);
        var perspective = NewCamera(false, Vector3.Zero, Quaternion.Identity);

        var straight = orthographic.ScreenPointToRay(new Vector2(1000f, 250f));
        var slanted = perspective.ScreenPointToRay(new Vector2(1000f, 500f));

        MathAssert.Near(new Vector3(1f, 0f, 0f), straight.Direction, 1e-5f);
        // The turn sends forward to +X and right to -Z, so the right screen edge, 10 units out,
        // lies at z = -10; 0.3 is the near distance.
        MathAssert.Near(new Vector3(0.3f, 0f, -10f), straight.Origin, 1e-4f);
        MathAssert.Near(new Vector3(2f, 1f, 1f).Normalized, slanted.Direction, 1e-5f);
        MathAssert.Near(new Vector3(0.6f, 0.3f, 0.3f), slanted.Origin, 1e-5f);
    }
}
