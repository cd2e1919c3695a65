namespace Skeletal;

/// <summary>A named moment of an animation, in seconds from its start, with the payload a designer gave it.</summary>
[Serializable]
public sealed class RigEvent
{
    public string Name = "";
    public float Time;
    public int Int;
    public float Float;
    public string String = "";

    public RigEvent() { }

    public RigEvent(string name, float time)
    {
        Name = name;
        Time = time;
    }
}
