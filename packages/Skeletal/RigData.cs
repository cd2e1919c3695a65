using Engine.Assets;

namespace Skeletal;

/// <summary>
/// A designer's rig: bones (parents before children), slots in draw order, skins with the pictures each slot
/// can show, and animations (in data order). Rig units are picture pixels, y up; a rig in a scene draws
/// <see cref="PixelsPerUnit"/> of them per world unit, a rig on a canvas one per canvas unit.
/// </summary>
public sealed class RigData : DataAsset
{
    public const string DefaultSkin = "default";

    public List<RigAnimation> Animations = new();
    public List<string> Skins = new() { DefaultSkin };
    public List<RigSlotData> Slots = new();
    public List<RigBoneData> Bones = new();
    public List<RigAttachmentData> Attachments = new();

    /// <summary>Seconds over which a track blends from the animation it played to the one that replaces it.</summary>
    public float DefaultMix;

    public float PixelsPerUnit = 100f;

    /// <summary>The first animation of that name, or null.</summary>
    public RigAnimation? FindAnimation(string name) => Animations.FirstOrDefault(a => a.Name == name);

    /// <summary>The attachment a slot shows by that name in the skin, else in the default skin; null when neither has it.</summary>
    public RigAttachmentData? FindAttachment(string skin, string slot, string name)
    {
        RigAttachmentData? fallback = null;
        foreach (var a in Attachments)
        {
            if (a.Slot != slot || a.Name != name) continue;
            if (a.Skin == skin) return a;
            if (a.Skin == DefaultSkin) fallback = a;
        }
        return fallback;
    }
}
