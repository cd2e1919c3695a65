namespace Skeletal;

/// <summary>The live pose of a rig: the skin it wears and its slots. No drawing; the state is bookkeeping.</summary>
public sealed class Rig
{
    private readonly List<RigSlot> _slots;

    internal Rig(RigData data)
    {
        Data = data;
        _slots = data.Slots.Select(s => new RigSlot(s)).ToList();
        Skin = data.Skins.Contains(RigData.DefaultSkin) ? RigData.DefaultSkin : data.Skins.FirstOrDefault() ?? "";
    }

    public RigData Data { get; }

    /// <summary>The name of the skin worn.</summary>
    public string Skin { get; private set; }

    public IReadOnlyList<RigSlot> Slots => _slots;

    /// <summary>Wears the named skin; a name the rig lacks leaves the skin as it was and answers false.</summary>
    public bool SetSkin(string name)
    {
        if (!Data.Skins.Contains(name)) return false;
        Skin = name;
        return true;
    }

    /// <summary>The first slot of that name, or null.</summary>
    public RigSlot? FindSlot(string name) => _slots.FirstOrDefault(s => s.Name == name);

    public void SetSlotsToSetupPose()
    {
        foreach (var slot in _slots) slot.SetToSetupPose();
    }
}
