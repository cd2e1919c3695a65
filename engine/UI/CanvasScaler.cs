using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object. With <see cref="UiScaleMode.ScaleWithScreenSize"/>
/// the factor is 2 ^ lerp(log2(screen width / reference width), log2(screen height / reference height), match),
/// so that match 0 fits the width, 1 the height, and values between blend them geometrically.
/// </summary>
/// <remarks>The factor follows the screen from the next frame; disabling the scaler leaves its canvas at factor 1.</remarks>
public sealed class CanvasScaler : Behaviour
{
    [Serialized] private UiScaleMode _scaleMode = UiScaleMode.ConstantPixelSize;
    [Serialized] private float _scaleFactor = 1f;
    [Serialized] private Vector2 _referenceResolution = new(1920f, 1080f);
    [Serialized] private float _matchWidthOrHeight;

    public UiScaleMode UiScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; RefreshCanvas(); }
    }

    /// <summary>The factor used in <see cref="UiScaleMode.ConstantPixelSize"/>; values that are not positive are refused.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f)) return;
            _scaleFactor = value;
            RefreshCanvas();
        }
    }

    /// <summary>The screen size, in pixels, the UI was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; RefreshCanvas(); }
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = MathUtil.Clamp01(value); RefreshCanvas(); }
    }

    /// <summary>Whether the scaler is enabled and drives its canvas.</summary>
    internal bool IsApplied { get; private set; }

    /// <summary>The factor for a screen of this size in pixels.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (_scaleMode == UiScaleMode.ConstantPixelSize) return _scaleFactor;
        if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, _matchWidthOrHeight));
    }

    protected override void OnEnabled()
    {
        IsApplied = true;
        RefreshCanvas();
    }

    protected override void OnDisabled()
    {
        IsApplied = false;
        var canvas = GetComponent<Canvas>();
        if (canvas.IsAlive()) canvas.ScaleFactor = 1f;
    }

    private void RefreshCanvas()
    {
        if (IsApplied) GetComponent<Canvas>()?.Refresh();
    }
}
