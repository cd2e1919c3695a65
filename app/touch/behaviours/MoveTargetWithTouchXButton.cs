using Engine.Core;
using Engine.UI;
using Engine.UI.Events;
using Tweening;

/// <summary>A hold button that pushes the swipe mover towards its own side while the finger stays on it.</summary>
public sealed class MoveTargetWithTouchXButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public MoveTargetWithTouchX? moveTargetWithTouchX;
    public MoveTargetWithTouchXButton? otherButton;
    public bool isRightButton = true;
    public Image? m_image;
    public float speed = 1f;
    public TutorialControllerBase? moveTutorial;
    private bool m_clicking;

    protected override void OnStart() => m_clicking = false;

    protected override void OnStep()
    {
        if (m_clicking && moveTargetWithTouchX.IsAlive()) moveTargetWithTouchX.AddVelocity(isRightButton, speed);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (otherButton.IsAlive()) otherButton.OnPointerUp(eventData);
        if (moveTutorial.IsAlive()) moveTutorial.StopTutorial();
        m_clicking = true;
        // Parks the swipe while the button is held, so the same finger does not also swipe.
        if (moveTargetWithTouchX.IsAlive()) moveTargetWithTouchX.AllowTouch = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_clicking) return;
        if (moveTutorial.IsAlive()) moveTutorial.StartTutorial(false, 0f);
        m_clicking = false;
        if (moveTargetWithTouchX.IsAlive()) moveTargetWithTouchX.AllowTouch = true;
    }

    public void DisableButton() => FadeImage(0f);

    public void EnableButton() => FadeImage(1f);

    private void FadeImage(float alpha)
    {
        if (!m_image.IsAlive()) return;
        var image = m_image;
        Tweens.Kill(image);
        Tweens.ToAlpha(() => image.Color, c => image.Color = c, alpha, 0.5f).SetEase(Ease.InCirc).SetTarget(image);
    }
}
