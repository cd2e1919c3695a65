using Engine.Maths;

namespace Skeletal;

/// <summary>A live slot of a rig; its colour starts at, and returns to, the setup colour.</summary>
public sealed class RigSlot
{
    internal RigSlot(RigSlotData data)
    {
        Data = data;
        Color = data.SetupColor;
    }

    public RigSlotData Data { get; }

    public string Name => Data.Name;

    public Color Color { get; set; }

    public void SetToSetupPose() => Color = Data.SetupColor;
}
