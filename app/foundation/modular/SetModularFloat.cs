/*
 * The inherited start, enable and click triggers call SetValue, which takes one of three paths:
 * reset, tween or direct write, with reset winning over tween. The tween and the direct path both
 * end in Write, which sets the runtime value and, if asked, the initial value.
 */
using Engine.Core;
using Engine.Logging;
using Tweening;
using Vexo.Modular;

/// <summary>Writes a float variable from its constant or from another float variable, at once or tweened.</summary>
public sealed class SetModularFloat : SetModularVariableValueBase
{
    public FloatVariable? floatVar;
    public bool useModular;
    public float value;
    public FloatVariable? floatValue;
    public bool resetValue;
    public bool tweenValue;
    public float tweenTime = 0.5f;
    public bool setInitialValue;

    private float Source => useModular && floatValue.IsAlive() ? floatValue.RuntimeValue : value;

    public override void SetValue()
    {
        if (!HasTarget()) return;
        if (resetValue) floatVar!.Reset();
        else if (tweenValue) TweenTo(Source);
        else Write(Source);
    }

    public void ResetToInitial()
    {
        if (HasTarget()) floatVar!.Reset();
    }

    /// <summary>Replaces this component's running tween; the value moves on from where it is.</summary>
    private void TweenTo(float final)
    {
        // Captured once, so the tween's getter returns this fixed start and not the value the
        // tween is changing.
        float start = floatVar!.RuntimeValue;
        Tweens.Kill(this);
        Tweens.To(() => start, Write, final, tweenTime)
            .SetTarget(this)
            .OnComplete(() => Write(final));
    }

    private void Write(float v)
    {
        // Checked again because a tween calls this on later frames, when the variable may be gone.
        if (!floatVar.IsAlive()) return;
        floatVar.RuntimeValue = v;
        // During a tween the initial value follows each step too.
        if (setInitialValue) floatVar.InitialValue = v;
    }

    private bool HasTarget()
    {
        if (floatVar.IsAlive()) return true;
        Log.Error("Float variable could not be assigned on " + Name + " - SetModularFloat");
        return false;
    }

    protected override void OnDestroyed() => Tweens.Kill(this);
}
