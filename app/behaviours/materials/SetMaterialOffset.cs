/*
 * Reads and writes one named texture offset on the renderer found at wake, and SetOffset is the
 * one place that writes it. The single-axis setters and tweens take the other axis from the
 * current offset and write both together. A tween reads its starting offset when the method is
 * called, not when its delay ends. Without a live renderer reads give zero and writes do nothing.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using LightTween;
using Vexo;

/// <summary>Moves a texture's offset in the renderer's own material copy, at once or by a tween.</summary>
public sealed class SetMaterialOffset : Behaviour
{
    public string m_textureName = "";
    [NonSerialized] private Renderer? rend;

    protected override void OnWake() => rend = GetComponent<Renderer>();

    private Vector2 Offset => rend.IsAlive() ? rend!.Material.GetTextureOffset(m_textureName) : Vector2.Zero;

    public void SetOffset(Vector2 offset)
    {
        if (rend.IsAlive()) rend!.Material.SetTextureOffset(m_textureName, offset);
    }

    public void SetXOffset(float xOffset) => SetOffset(new Vector2(xOffset, Offset.Y));

    public void SetYOffset(float yOffset) => SetOffset(new Vector2(Offset.X, yOffset));

    /// <summary>
    /// Both axes move together, so there is no other axis to hold and no completion callback is
    /// passed.
    /// </summary>
    public void TweenOffset(Vector2 targetOffset, float time, float delay) =>
        Tween.Launch(LTween.Value(Owner, Offset, targetOffset, time).SetDelay(delay).SetEase(LEase.InOutSine)
            .SetOnUpdate((Vector2 v) => SetOffset(v)), null);

    public void TweenXOffset(float targetXOffset, float time, float delay)
    {
        // The whole offset is captured once and its Y goes out with every update, so a Y change
        // made while this tween runs is overwritten. From (0.2, 0.5) to 1, updates write (v, 0.5)
        // and completion writes exactly (1, 0.5).
        var start = Offset;
        Tween.Launch(LTween.Value(Owner, start.X, targetXOffset, time).SetDelay(delay).SetEase(LEase.InOutSine)
            .SetOnUpdate((float v) => SetOffset(new Vector2(v, start.Y))), () => SetOffset(new Vector2(targetXOffset, start.Y)));
    }

    public void TweenYOffset(float targetYOffset, float time, float delay)
    {
        var start = Offset;
        Tween.Launch(LTween.Value(Owner, start.Y, targetYOffset, time).SetDelay(delay).SetEase(LEase.InOutSine)
            .SetOnUpdate((float v) =>
            {
                Log.Info("value: " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
                SetOffset(new Vector2(start.X, v));
            }), () => SetOffset(new Vector2(start.X, targetYOffset)));
    }

    public void TweenYOffset(float startValue, float targetYOffset, float time, float delay)
    {
        var start = Offset;
        // Written before the tween is launched, so the picture jumps to startValue at once and
        // shows it during the delay. X stays as captured above.
        SetOffset(new Vector2(start.X, startValue));
        Tween.Launch(LTween.Value(Owner, startValue, targetYOffset, time).SetDelay(delay).SetEase(LEase.InOutSine)
            .SetOnUpdate((float v) => SetOffset(new Vector2(start.X, v))), () => SetOffset(new Vector2(start.X, targetYOffset)));
    }
}
