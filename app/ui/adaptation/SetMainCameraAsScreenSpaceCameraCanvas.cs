using Engine.Core;
using Engine.UI;
using Cam = Vexo.Constants.Cam;

/// <summary>When enabled, binds a canvas that has no camera to the main camera, in screen-space-camera mode.</summary>
public sealed class SetMainCameraAsScreenSpaceCameraCanvas : Behaviour
{
    protected override void OnEnabled()
    {
        if (GetComponent<Canvas>() is not { } canvas || canvas.WorldCamera.IsAlive() || Cam.Main is not { } cam) return;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
    }
}
