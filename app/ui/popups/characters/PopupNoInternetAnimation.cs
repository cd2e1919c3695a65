/*
 * Rocks the exclamation point between two angles from Play until the object is disabled, and
 * answers taps with a spin of the wifi symbol. Enabling alone starts nothing here: Play has to be
 * called or testPlay set.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

/// <summary>The no-internet sign: its exclamation point rocks, and a tap spins the wifi symbol the full way round.</summary>
public sealed class PopupNoInternetAnimation : PopupBaseAnimation
{
    public Transform? wifiSymbol;
    public Transform? exclamationPoint;
    public Button? wifiButton;
    public float targetRotation = 25f;
    public bool testPlay;

    private bool m_animatingWifi;

    protected override void OnStart() => wifiButton?.OnClick.AddListener(OnTapped);

    protected override void OnDisabled() => ResetAnimation();

    protected override void OnStep() => PlayWhenToggled(ref testPlay);

    public override void ResetAnimation()
    {
        Pieces.Kill(exclamationPoint);
        // The rocking starts from the negative angle, so with 25 it swings evenly from -25 to 25
        // degrees.
        Pieces.SetAngle(exclamationPoint, -targetRotation);
    }

    public override void Play()
    {
        ResetAnimation();
        if (exclamationPoint is not null)
            Pieces.TurnTo(exclamationPoint, targetRotation, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnTapped()
    {
        if (m_animatingWifi || wifiSymbol is null) return;
        m_animatingWifi = true;
        var symbol = wifiSymbol;
        // FastBeyond360 keeps the turn from being shortened to the nearest way round, so 300 isn't
        // reached by going back 60. The flag blocks taps for the 1 s that both turns take.
        Tweens.Sequence()
            .Append(Pieces.TurnTo(symbol, 300f, 0.5f, RotateMode.FastBeyond360).SetEase(Ease.InQuad))
            .Append(Pieces.TurnTo(symbol, 0f, 0.5f, RotateMode.FastBeyond360).SetEase(Ease.InOutSine))
            .OnComplete(() => m_animatingWifi = false);
        // Sets off at 0.42 s, shortly before the first turn ends at 0.5 s; two yoyo loops bring
        // the point back to where it was.
        if (exclamationPoint is { } point)
            point.LocalMove(point.LocalPosition + new Vector3(-75f, 75f, 0f), 0.55f).SetDelay(0.42f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }
}
