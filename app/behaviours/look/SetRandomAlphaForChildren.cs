using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>Gives every sprite of the object and its children a random alpha (and optionally one colour) when it starts.</summary>
public sealed class SetRandomAlphaForChildren : Behaviour
{
    public bool setAlpha = true;
    public Vector2 minMaxAlpha = new(0f, 1f);
    public bool setColor;
    public Color color = new(0f, 0f, 0f, 0f);

    protected override void OnStart()
    {
        if (setAlpha) SetAlpha();
    }

    public void SetAlpha()
    {
        var random = GameEngine.Current.Random;
        foreach (var sprite in Owner.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (setColor) sprite.Color = color;
            // The upper bound is the maximum plus 0.01, as designers tuned it.
            if (setAlpha) sprite.Color = sprite.Color.WithAlpha(random.Range(minMaxAlpha.X, minMaxAlpha.Y + 0.01f));
        }
        if (setAlpha) Enabled = false;
    }
}
