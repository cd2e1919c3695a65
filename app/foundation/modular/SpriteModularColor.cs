using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Vexo.Modular;

/// <summary>Paints the sprite renderer on the same object with a colour variable; per frame it writes only on a change.</summary>
public sealed class SpriteModularColor : Behaviour
{
    public ColorVariable? color;
    public SpriteRenderer? sr;

    private Color m_lastColor = Color.White;

    protected override void OnEnabled()
    {
        if (!color.IsAlive()) return;
        if (Renderer() is null)
        {
            Log.Error("SpriteModularColor needs a sprite renderer on " + Name);
            return;
        }
        Apply();
    }

    protected override void OnStep()
    {
        if (color.IsAlive() && color.RuntimeValue != m_lastColor && Renderer() is not null) Apply();
    }

    private SpriteRenderer? Renderer() => sr ??= GetComponent<SpriteRenderer>();

    private void Apply()
    {
        sr!.Color = color!.RuntimeValue;
        m_lastColor = color.RuntimeValue;
    }
}
