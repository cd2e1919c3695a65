namespace LightTween;

/// <summary>
/// The kind of a light tween. Two tweens of one scene object conflict when their kinds are equal: every
/// one-value tween is <see cref="Value"/>, every two-component one <see cref="Vector2Value"/>.
/// </summary>
/// <remarks>The kinds after <see cref="RotateZ"/> are for shortcuts built on value tweens elsewhere, which set them through <see cref="LTweenDescr.ActionType"/>.</remarks>
public enum LTweenAction
{
    Value,
    Vector2Value,
    Move,
    MoveLocal,
    MoveLocalX,
    MoveLocalY,
    Scale,
    ScaleX,
    RotateAround,
    RotateZ,
    /// <summary>A UI rectangle's anchored position.</summary>
    MoveUi,
    /// <summary>The alpha of an object's renderer colour.</summary>
    Alpha,
    /// <summary>The alpha of a canvas group.</summary>
    CanvasAlpha,
}
