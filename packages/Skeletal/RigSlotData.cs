using Engine.Maths;

namespace Skeletal;

/// <summary>A slot of a rig as designed: its name and the colour it has in the setup pose.</summary>
[Serializable]
public sealed class RigSlotData
{
    public string Name = "";
    public Color SetupColor = Color.White;

    public RigSlotData() { }

    public RigSlotData(string name) => Name = name;
}
