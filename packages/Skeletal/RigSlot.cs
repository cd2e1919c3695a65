using Engine.Maths;

namespace Skeletal;

/// <summary>
/// A live slot of a rig: the attachment it shows (reset to the setup one before animations are applied) and
/// its colour, which starts at the setup colour and keeps what it was given until an animation keys it.
/// </summary>
public sealed class RigSlot
{
    private readonly Rig _rig;
    private Color _color;
    private string _attachment;

    internal RigSlot(Rig rig, RigSlotData data, RigBone? bone)
    {
        _rig = rig;
        Data = data;
        Bone = bone;
        _color = data.SetupColor;
        _attachment = data.Attachment;
    }

    public RigSlotData Data { get; }

    public string Name => Data.Name;

    /// <summary>The bone the slot rides on; null when the data names none (it then rides on the rig's origin).</summary>
    public RigBone? Bone { get; }

    public Color Color
    {
        get => _color;
        set => _rig.Set(ref _color, value);
    }

    /// <summary>Name of the attachment shown; empty shows nothing.</summary>
    public string Attachment
    {
        get => _attachment;
        set => _rig.Set(ref _attachment, value);
    }

    public void SetToSetupPose()
    {
        Color = Data.SetupColor;
        Attachment = Data.Attachment;
    }
}
