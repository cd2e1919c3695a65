using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Tweening;
using Vexo.Modular;

/// <summary>Writes a colour variable from its constant or from another colour variable, at once or tweened.</summary>
public sealed class SetModularColor : SetModularVariableValueBase
{
    private const float kTweenStartDelay = 0.01f;

    public ColorVariable? colorVar;
    public bool useModuler = true;
    public Color value = Color.White;
    public ColorVariable? colorValue;
    public bool resetValue;
    public bool setAlsoInitialValue;

    private Color Source => useModuler && colorValue.IsAlive() ? colorValue.RuntimeValue : value;

    public override void SetValue()
    {
        if (!colorVar.IsAlive())
        {
            Log.Error("Color could not be assigned!! SetModularColorAtStart.Start()");
            return;
        }
        if (resetValue)
        {
            colorVar.Reset();
            return;
        }
        var source = Source;
        if (setAlsoInitialValue) colorVar.InitialValue = source;
        colorVar.RuntimeValue = source;
    }

    public void TweenColor(float time) => TweenColor(Source, time);

    /// <summary>Tweens the runtime colour to <paramref name="targetColor"/>, replacing this component's running tween; no tween without a variable.</summary>
    public Tweener<Color>? TweenColor(Color targetColor, float tweenTime)
    {
        if (!colorVar.IsAlive()) return null;
        var variable = colorVar;
        Tweens.Kill(this);
        return Tweens.To(() => variable.RuntimeValue, c => variable.RuntimeValue = c, targetColor, tweenTime)
            .SetEase(Ease.InOutSine)
            .SetDelay(kTweenStartDelay)
            .SetTarget(this);
    }

    /// <summary>To the source colour in <paramref name="time"/> seconds and back in as many again.</summary>
    public void TweenColorAndComeBack(float time) => TweenColor(Source, time)?.SetLoops(2, LoopType.Yoyo);

    // The tweens are bound to the component: they end with it.
    protected override void OnDestroyed() => Tweens.Kill(this);
}
