using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Serialization;
using LightTween;
using Vexo;

/// <summary>A sand castle that rises by moving its vertical clip.</summary>
public sealed class SandCastleShaderController : Behaviour
{
    public Renderer? rend;
    public Renderer?[]? secondaryRenderers;
    public float yCastleAmount;
    public bool startHidden;
    [Serialized] private float lastYCastle;
    [NonSerialized] private MaterialPropertyBlock? mpb;
    private readonly int m_yClipId = PropertyIds.Of("_YClip");

    protected override void OnStart()
    {
        mpb = new MaterialPropertyBlock();
        rend = GetComponent<Renderer>();
    }

    protected override void OnStep()
    {
        if (yCastleAmount == lastYCastle) return;
        if (!rend.IsAlive())
        {
            // Reported at every frame the amount differs, not once: nothing was written, so the next frame tries again.
            Log.Error("No sprite renderer found for sandcastle");
            return;
        }
        UpdateYPosition();
        lastYCastle = yCastleAmount;
    }

    public void SetYPosition(float y)
    {
        yCastleAmount = y;
        UpdateYPosition();
    }

    public void UpdateYPosition()
    {
        if (!rend.IsAlive()) return;
        mpb ??= new MaterialPropertyBlock();
        WriteTo(rend!);
        foreach (var secondary in secondaryRenderers ?? [])
        {
            if (secondary.IsAlive()) WriteTo(secondary!);
        }
    }

    /// <summary>Raises the castle from 0 to 1; replaces a rise still running on this object.</summary>
    public void AnimateCastle(float time, float delay, Action? onComplete)
    {
        Log.Info("ANIMATING");
        Log.Info("delay: " + delay.ToString(CultureInfo.InvariantCulture));
        var rise = LTween.Value(Owner, 0f, 1f, time).SetDelay(delay).SetEase(LEase.Linear).SetOnUpdate(SetYPosition);
        Tween.Launch(rise, () => onComplete?.Invoke());
    }

    private void WriteTo(Renderer target)
    {
        target.GetPropertyBlock(mpb!);
        mpb!.SetFloat(m_yClipId, yCastleAmount);
        target.SetPropertyBlock(mpb);
    }
}
