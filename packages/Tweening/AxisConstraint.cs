namespace Tweening;

/// <summary>Which Euler angle a look-at tween may change; the others keep their values.</summary>
public enum AxisConstraint
{
    None,
    X,
    Y,
    Z,
}
