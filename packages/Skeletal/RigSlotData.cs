using Engine.Maths;

namespace Skeletal;

/// <summary>
/// A slot of a rig as designed: its name, the bone it rides on, the attachment it shows in the setup pose
/// (empty: none) and its setup colour. Slots draw in data order, later ones on top.
/// </summary>
[Serializable]
public sealed class RigSlotData
{
    public string Name = "";
    public string Bone = "";
    public string Attachment = "";
    public Color SetupColor = Color.White;

    public RigSlotData() { }

    public RigSlotData(string name) => Name = name;

    public RigSlotData(string name, string bone, string attachment)
    {
        Name = name;
        Bone = bone;
        Attachment = attachment;
    }
}
