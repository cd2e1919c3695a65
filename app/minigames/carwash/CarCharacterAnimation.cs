using Engine.Core;
using Tweening;

namespace Vexo;

/// <summary>A vehicle's face: its wheels and its voices.</summary>
public sealed class CarCharacterAnimation : Behaviour
{
    public Transform[] wheels = [];
    public SoundString? eventStartedSound;
    public SoundString? endEventSound;
    public SoundString? goodFeedbackSound;

    /// <summary>Turns every wheel by <paramref name="degrees"/> (clockwise when positive, as the vehicle drives right to left).</summary>
    public void TweenWheels(float degrees, float time, Ease ease, float delay, bool speedBased)
    {
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive()) continue;
            wheel.LocalRotate(new Engine.Maths.Vector3(0f, 0f, degrees), time, RotateMode.LocalAxisAdd)
                .SetEase(ease).SetDelay(delay).SetSpeedBased(speedBased);
        }
    }
}
