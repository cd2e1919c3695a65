namespace Skeletal;

/// <summary>From <see cref="Time"/> seconds a slot shows the attachment of that name (empty: nothing).</summary>
[Serializable]
public struct RigAttachmentKey
{
    public float Time;
    public string Name;

    public RigAttachmentKey(float time, string name)
    {
        Time = time;
        Name = name;
    }
}
