using Engine.Core;
using Engine.Rendering;

/// <summary>Writes hue, value, saturation and alpha through a property block, in the order the hue shaders expect.</summary>
internal static class HueShaderWriter
{
    public static void Write(Renderer rend, ref MaterialPropertyBlock? mpb, float hue, float saturation, float valueCorrection, float alpha, bool setPropertyBlockNull)
    {
        mpb ??= new MaterialPropertyBlock();
        rend.GetPropertyBlock(mpb);
        mpb.SetFloat("_Hue", hue);
        mpb.SetFloat("_Value", valueCorrection);
        mpb.SetFloat("_Saturation", saturation);
        mpb.SetFloat("_Alpha", alpha);
        rend.SetPropertyBlock(mpb);
        if (setPropertyBlockNull) mpb = null;
    }
}
