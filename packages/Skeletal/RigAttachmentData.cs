namespace Skeletal;

/// <summary>
/// A picture a slot can show in one skin: centred at (<see cref="X"/>, <see cref="Y"/>) of its slot's bone,
/// turned by <see cref="Rotation"/> degrees and stretched to <see cref="Width"/> × <see cref="Height"/> rig units.
/// </summary>
[Serializable]
public sealed class RigAttachmentData
{
    public string Skin = RigData.DefaultSkin;
    public string Slot = "";
    public string Name = "";
    public RigPicture? Picture;
    public float X;
    public float Y;
    public float Rotation;
    public float Width;
    public float Height;
}
