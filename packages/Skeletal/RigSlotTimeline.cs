using Engine.Maths;

namespace Skeletal;

/// <summary>Keys of one slot: which attachment it shows and its colour, each in time order.</summary>
[Serializable]
public sealed class RigSlotTimeline
{
    public string Slot = "";
    public List<RigAttachmentKey> Attachments = new();
    public List<RigColorKey> Colors = new();

    public RigSlotTimeline() { }

    public RigSlotTimeline(string slot) => Slot = slot;

    /// <summary>The attachment keyed at or before <paramref name="time"/>; null before the first key (or without keys).</summary>
    internal string? AttachmentAt(float time)
    {
        int i = RigTimeline.LastAtOrBefore(Attachments, k => k.Time, time);
        return i < 0 ? (Attachments.Count > 0 ? Attachments[0].Name : null) : Attachments[i].Name;
    }

    /// <summary>The colour at <paramref name="time"/>; null without colour keys.</summary>
    internal Color? ColorAt(float time)
    {
        if (Colors.Count == 0) return null;
        int i = RigTimeline.LastAtOrBefore(Colors, k => k.Time, time);
        if (i < 0) return Colors[0].Color;
        if (i == Colors.Count - 1) return Colors[i].Color;
        var key = Colors[i];
        var next = Colors[i + 1];
        return Color.LerpUnclamped(key.Color, next.Color, RigTimeline.Progress(key.Time, next.Time, time, key.Curve));
    }
}
