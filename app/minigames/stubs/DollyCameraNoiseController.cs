using Engine.Core;
using Tweening;

/// <summary>Camera-noise settings for the scenes that hold it; its operations do nothing in this app.</summary>
public sealed class DollyCameraNoiseController : Behaviour
{
    public float amplitudeGain = 1f;
    public float amplitudeGainTime = 1f;
    public TweenHandle? noiseTween;

    public void StartNoise() { }

    public void StopNoise() { }
}
