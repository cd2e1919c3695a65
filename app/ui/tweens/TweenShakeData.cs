using Engine.Assets;
using Engine.Logging;
using Engine.Maths;

/// <summary>Shake settings for designers; the strength is either one value or a vector, as the flag says.</summary>
public sealed class TweenShakeData : DataAsset
{
    public bool _useVectorStrength;
    public float _duration = 1f;
    public float _strengthValue = 1f;
    public Vector3 _strengthVector = Vector3.One;
    public int _vibrato = 10;
    public float _randomness = 90f;
    public bool _snapping;
    public bool _fadeOut = true;

    public float Duration => _duration;
    public int Vibrato => _vibrato;
    public float Randomness => _randomness;
    public bool UseVectorStrength => _useVectorStrength;
    public bool Snapping => _snapping;
    public bool FadeOut => _fadeOut;

    /// <summary>The single strength; asked while the vector is in use it logs the mistake and answers the stored value.</summary>
    public float StrengthValue
    {
        get
        {
            if (_useVectorStrength) NotPermitted();
            return _strengthValue;
        }
    }

    public Vector3 StrengthVector
    {
        get
        {
            if (!_useVectorStrength) NotPermitted();
            return _strengthVector;
        }
    }

    private void NotPermitted() => Log.Error("Not permitted : Use Vector Strength is set to " + (_useVectorStrength ? "True" : "False"));
}
