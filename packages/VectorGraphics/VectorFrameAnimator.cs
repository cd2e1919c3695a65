using Engine.Core;
using Engine.Serialization;

namespace VectorGraphics;

/// <summary>
/// Shows one of a list of vector pictures on the <see cref="VectorPictureRenderer"/> of the same object:
/// frame ⌊<see cref="FrameIndex"/>⌋, kept within the list.
/// </summary>
/// <remarks>The picture changes when the index is set and when the animator is enabled; an empty list shows nothing new.</remarks>
public sealed class VectorFrameAnimator : Behaviour
{
    [Serialized] private float _frameIndex;

    /// <summary>The pictures, in frame order.</summary>
    public List<VectorPicture> Frames = new();

    public float FrameIndex
    {
        get => _frameIndex;
        set
        {
            _frameIndex = value;
            Show();
        }
    }

    /// <summary>The index of the last frame; -1 without frames.</summary>
    public int LastFrameIndex => Frames.Count - 1;

    protected override void OnEnabled() => Show();

    private void Show()
    {
        if (Frames.Count == 0 || GetComponent<VectorPictureRenderer>() is not { } renderer) return;
        int frame = System.Math.Clamp((int)MathF.Floor(_frameIndex), 0, Frames.Count - 1);
        renderer.Picture = Frames[frame];
    }
}
