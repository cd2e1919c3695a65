namespace Engine.Rendering;

/// <summary>
/// The shaders the renderer draws, by the names materials give. A material naming another shader is drawn
/// as the default one, and the name is logged once.
/// </summary>
public static class ShaderNames
{
    /// <summary>Texture × colour × "_Color".</summary>
    public const string SpriteDefault = DefaultMaterials.SpriteShader;

    public const string UiDefault = DefaultMaterials.UiShader;

    /// <summary>The default look with "_MainTex" offset and tiling, for meshes and lines.</summary>
    public const string Unlit = "Unlit/Texture";

    /// <summary>Bottom "_Color" to top "_EndColor", times "_Alpha".</summary>
    public const string Gradient = "Sprites/Gradient";

    /// <summary>"_BottomColor", "_CenterColor", "_TopColor" from bottom to top, times "_Alpha".</summary>
    public const string GradientTriple = "Sprites/GradientTriple";

    /// <summary>"_Hue" (turns, 0..1), "_Saturation" (factor), "_Value" (added), "_Alpha" (factor).</summary>
    public const string Hue = "Sprites/Hue";

    /// <summary>Shows the part below "_CutoffY" (0 bottom, 1 top).</summary>
    public const string FillVertical = "Sprites/FillVertical";

    /// <summary>Shows the part below "_YClip" (0 bottom, 1 top).</summary>
    public const string SandCastle = "Sprites/SandCastle";

    /// <summary>Blends to grey by "_EffectAmount".</summary>
    public const string Grayscale = "Sprites/Grayscale";

    /// <summary>Adds "_SumColor" to the colour.</summary>
    public const string SumColor = "Sprites/SumColor";

    /// <summary>Colour × "_Color" × "_Tint".</summary>
    public const string VectorTint = "Sprites/VectorTint";

    /// <summary>Covers all but a circle in the middle whose radius shrinks to nothing as "_MaskValue" goes from 0 to 1.</summary>
    public const string LoadingMask = "UI/LoadingMask";

    internal static bool IsKnown(string name) => name is SpriteDefault or UiDefault or Unlit or Gradient or GradientTriple
        or Hue or FillVertical or SandCastle or Grayscale or SumColor or VectorTint or LoadingMask;
}
