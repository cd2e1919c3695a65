namespace Skeletal;

/// <summary>A bone as designed: its parent (by name; empty for a root) and its setup pose relative to it, in rig units and degrees.</summary>
[Serializable]
public sealed class RigBoneData
{
    public string Name = "";
    public string Parent = "";
    public float X;
    public float Y;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    public RigBoneData() { }

    public RigBoneData(string name, string parent = "", float x = 0f, float y = 0f)
    {
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
    }
}
