using Engine.Core;
using Engine.Maths;
using Vexo.Functions;
using EngineCamera = Engine.Rendering.Camera;

/// <summary>
/// On the camera's object: for its first four frames gives the camera the smartphone or the tablet size and
/// position (a ratio of 1.55 or more counts as a smartphone), then refreshes the listed placers and scalers.
/// </summary>
public sealed class SetCameraSizeAndPositionDependingOnDevicePhysicalSize : Behaviour
{
    public float smartphoneSize = 1f;
    public Vector3 smartphonePosition;
    public float tabletSize = 1f;
    public Vector3 tabletPosition;
    public List<PlaceObjectInScreenSpace?> placers = new();
    public List<ScaleObjectInScreenSpace?> scalers = new();
    public int numberOfUpdates;
    public bool isSmartphone = true;

    /// <summary>The smartphone size on a screen of 16:9 or wider, else the tablet size.</summary>
    public float GetCamOrtographicSize()
    {
        isSmartphone = ScreenInfo.IsInBigRatio();
        return isSmartphone ? smartphoneSize : tabletSize;
    }

    public Vector3 GetCamWorldPosition()
    {
        isSmartphone = ScreenInfo.IsInBigRatio();
        return isSmartphone ? smartphonePosition : tabletPosition;
    }

    public void PlaceAndScaleScreenDependingGraphics()
    {
        foreach (var placer in placers)
        {
            if (placer is null) continue;
            placer.Enabled = true;
            placer.UpdatePosition();
        }
        foreach (var scaler in scalers)
        {
            if (scaler is null) continue;
            scaler.Enabled = true;
            scaler.UpdateScale();
        }
    }

    protected override void OnStep()
    {
        isSmartphone = ScreenInfo.GetAspectRatio() >= ScreenInfo.kRatioChangeSizeValue;
        if (GetComponent<EngineCamera>() is { } cam) cam.OrthographicSize = isSmartphone ? smartphoneSize : tabletSize;
        Transform.Position = isSmartphone ? smartphonePosition : tabletPosition;
        numberOfUpdates++;
        if (numberOfUpdates >= 4) Enabled = false;
        PlaceAndScaleScreenDependingGraphics();
    }
}
