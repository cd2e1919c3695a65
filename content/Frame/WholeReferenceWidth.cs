using Engine.Core;
using Engine.Runtime;
using Engine.UI;

namespace Content.Frame;

/// <summary>
/// Keeps a canvas at least as wide as its scaler's reference: it keeps the reference height on screens as wide as
/// the reference or wider, and the reference width (growing taller) on narrower ones, so what is laid out along the
/// reference width (a row of tiles, a corner button beside another canvas's window) keeps its room from 4:3 on.
/// </summary>
public sealed class WholeReferenceWidth : Behaviour
{
    public CanvasScaler? scaler;

    protected override void OnWake()
    {
        Apply();
        ScreenFollow.Follow(this, Apply);
    }

    protected override void OnStart() => Apply();

    private void Apply()
    {
        var device = GameEngine.Current.Device;
        if (scaler is null || device.ScreenHeight <= 0) return;
        var reference = scaler.ReferenceResolution;
        bool narrower = (float)device.ScreenWidth / device.ScreenHeight < reference.X / reference.Y;
        float match = narrower ? 0f : 1f;
        if (scaler.MatchWidthOrHeight != match) scaler.MatchWidthOrHeight = match;
    }
}
