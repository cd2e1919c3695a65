using Engine.Core;
using Engine.Maths;
using VectorGraphics;

/// <summary>
/// Recolours the vector picture on its own object without a new asset: every colour of the picture equal to an
/// original of <see cref="ColorsToChange"/> is drawn in its paired new colour (matched on 8-bit red, green, blue).
/// </summary>
public sealed class SVGColorSubstitution : Behaviour
{
    /// <summary>A colour of the picture and the colour it is drawn in instead.</summary>
    [Serializable]
    public struct TwoColors
    {
        public Color originalColor;
        public Color newColor;

        public TwoColors(Color originalColor, Color newColor)
        {
            this.originalColor = originalColor;
            this.newColor = newColor;
        }
    }

    public bool changeColorsAtStart = true;

    /// <summary>Applied in array order.</summary>
    public TwoColors[] ColorsToChange = [];

    /// <summary>Editor toggles; they do nothing while the app runs.</summary>
    public bool changeColors, resetColors;

    public VectorPictureRenderer? rend;

    protected override void OnStart()
    {
        rend = GetComponent<VectorPictureRenderer>();
        if (changeColorsAtStart) UpdateColors();
    }

    /// <summary>Hands the table to the renderer, when there is one.</summary>
    public void UpdateColors()
    {
        if (!rend.IsAlive()) rend = GetComponent<VectorPictureRenderer>();
        if (rend.IsAlive()) rend!.SetColorSubstitution(Array.ConvertAll(ColorsToChange ?? [], c => new ColorPair(c.originalColor, c.newColor)));
    }

    /// <summary>Hands the renderer no table: the picture shows its own colours.</summary>
    public void ResetColors()
    {
        if (!rend.IsAlive()) rend = GetComponent<VectorPictureRenderer>();
        if (rend.IsAlive()) rend!.SetColorSubstitution(null);
    }
}
