namespace Skeletal;

/// <summary>One animation of a rig: its name, its duration in seconds, its events and its keyed timelines.</summary>
[Serializable]
public sealed class RigAnimation
{
    /// <summary>Name of the animation that clears a track: no duration, no events.</summary>
    public const string EmptyName = "<empty>";

    public string Name = "";
    public float Duration;
    public List<RigEvent> Events = new();
    public List<RigBoneTimeline> Bones = new();
    public List<RigSlotTimeline> Slots = new();

    public RigAnimation() { }

    public RigAnimation(string name, float duration, params RigEvent[] events)
    {
        Name = name;
        Duration = duration;
        Events = events.ToList();
    }

    internal static RigAnimation Empty { get; } = new(EmptyName, 0f);

    /// <summary>The events sorted by time, ties in list order.</summary>
    internal IEnumerable<RigEvent> EventsInTimeOrder => Events.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e);
}
