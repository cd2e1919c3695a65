/*
 * Holds what the JSON reader fills in before any check, with initial values serving as the
 * format's defaults. Nullable properties let RigFile tell a left-out value from a written one and
 * pick the fallback itself. RigFile's options refuse unmapped keys, so adding a property here
 * widens the format, and removing one makes files that use it fail.
 */
namespace Skeletal.Files;

// The shape of a rig file as read; RigFile checks it and turns it into RigData.

internal sealed class RigFileModel
{
    public string? Name { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
    public float Mix { get; set; }
    public List<BoneModel> Bones { get; set; } = new();
    public List<SlotModel> Slots { get; set; } = new();
    public List<SkinModel> Skins { get; set; } = new();
    public List<AnimationModel> Animations { get; set; } = new();
}

internal sealed class BoneModel
{
    public string Name { get; set; } = "";
    /// <summary>
    /// Null or empty makes a root; otherwise it must name a bone earlier in the list.
    /// </summary>
    public string? Parent { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    /// <summary>
    /// Starts at 1, as a scale of 0 would collapse a bone that gives none.
    /// </summary>
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
}

internal sealed class SlotModel
{
    public string Name { get; set; } = "";
    public string? Bone { get; set; }
    public string? Attachment { get; set; }
    public string? Color { get; set; }
}

internal sealed class SkinModel
{
    public string Name { get; set; } = "";
    public List<AttachmentModel> Attachments { get; set; } = new();
}

internal sealed class AttachmentModel
{
    public string Slot { get; set; } = "";
    /// <summary>
    /// When left out, the slot's name is used.
    /// </summary>
    public string? Name { get; set; }
    public string Picture { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
}

internal sealed class AnimationModel
{
    public string Name { get; set; } = "";
    /// <summary>
    /// When left out, the time of the last key or event is used.
    /// </summary>
    public float? Duration { get; set; }
    public List<BoneTimelineModel> Bones { get; set; } = new();
    public List<SlotTimelineModel> Slots { get; set; } = new();
    public List<EventModel> Events { get; set; } = new();
}

internal sealed class BoneTimelineModel
{
    public string Bone { get; set; } = "";
    public List<KeyModel>? Rotate { get; set; }
    public List<KeyModel>? Translate { get; set; }
    public List<KeyModel>? Scale { get; set; }
}

/// <summary>
/// One shape serves the three bone lists: rotate takes Angle where translate and scale take X. X
/// and Y are nullable because their default depends on the list: 0 for translate, 1 for scale.
/// </summary>
internal sealed class KeyModel
{
    public float Time { get; set; }
    public float Angle { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    public string? Curve { get; set; }
}

internal sealed class SlotTimelineModel
{
    public string Slot { get; set; } = "";
    public List<AttachmentKeyModel>? Attachment { get; set; }
    public List<ColorKeyModel>? Color { get; set; }
}

internal sealed class AttachmentKeyModel
{
    public float Time { get; set; }
    public string? Name { get; set; }
}

internal sealed class ColorKeyModel
{
    public float Time { get; set; }
    public string Color { get; set; } = "";
    public string? Curve { get; set; }
}

internal sealed class EventModel
{
    public string Name { get; set; } = "";
    public float Time { get; set; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string? String { get; set; }
}
