using Engine.Core;
using Engine.Maths;
using Vexo.Functions;
using Cam = Vexo.Constants.Cam;

/// <summary>The notch correction shared by the sprite and the UI correctors.</summary>
public static class NotchScale
{
    /// <summary>Local scale one × <paramref name="multiplier"/> on a screen of ratio 2.0 or more, else one; nothing without a main camera.</summary>
    public static void Apply(Transform transform, float multiplier)
    {
        if (Cam.Main is null) return;
        float v = ScreenInfo.GetAspectRatio() >= ScreenInfo.kIphoneXReferenceMinSize ? multiplier : 1f;
        transform.LocalScale = new Vector3(v, v, v);
    }
}
