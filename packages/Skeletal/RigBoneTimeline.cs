namespace Skeletal;

/// <summary>Keys of one property of one bone, in time order.</summary>
[Serializable]
public sealed class RigBoneTimeline
{
    public string Bone = "";
    public RigBoneProperty Property;
    public List<RigKey> Keys = new();

    public RigBoneTimeline() { }

    public RigBoneTimeline(string bone, RigBoneProperty property, params RigKey[] keys)
    {
        Bone = bone;
        Property = property;
        Keys = keys.ToList();
    }

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    internal (float X, float Y) ValueAt(float time)
    {
        int count = Keys.Count;
        if (count == 0) return Property == RigBoneProperty.Scale ? (1f, 1f) : (0f, 0f);
        if (time <= Keys[0].Time) return (Keys[0].X, Keys[0].Y);
        for (int i = 1; i < count; i++)
        {
            var next = Keys[i];
            if (time >= next.Time) continue;
            var key = Keys[i - 1];
            float t = RigTimeline.Progress(key.Time, next.Time, time, key.Curve);
            return (key.X + (next.X - key.X) * t, key.Y + (next.Y - key.Y) * t);
        }
        return (Keys[^1].X, Keys[^1].Y);
    }
}
