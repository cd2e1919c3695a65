using Engine.Assets;

namespace Skeletal;

/// <summary>A designer's rig: its animations (in data order), its skins and its slots.</summary>
public sealed class RigData : DataAsset
{
    public const string DefaultSkin = "default";

    public List<RigAnimation> Animations = new();
    public List<string> Skins = new() { DefaultSkin };
    public List<RigSlotData> Slots = new();

    /// <summary>The first animation of that name, or null.</summary>
    public RigAnimation? FindAnimation(string name) => Animations.FirstOrDefault(a => a.Name == name);
}
