using Engine.Maths;
using SkiaSharp;

namespace Skeletal;

/// <summary>The live pose of a rig: its bones, the skin it wears and its slots.</summary>
public sealed class Rig
{
    private readonly List<RigSlot> _slots;
    private readonly List<RigBone> _bones = new();
    private string _skin;
    // The count of changes at the end of the last apply that played nothing: the pose stands there until one.
    private int _standsAt = -1;

    internal Rig(RigData data)
    {
        Data = data;
        foreach (var b in data.Bones) _bones.Add(new RigBone(this, b, FindBone(b.Parent)));
        _slots = data.Slots.Select(s => new RigSlot(this, s, FindBone(s.Bone))).ToList();
        _skin = data.Skins.Contains(RigData.DefaultSkin) ? RigData.DefaultSkin : data.Skins.FirstOrDefault() ?? "";
        UpdateWorld();
    }

    public RigData Data { get; }

    /// <summary>The name of the skin worn.</summary>
    public string Skin
    {
        get => _skin;
        private set => Set(ref _skin, value);
    }

    /// <summary>Counts what changed the look: a bone's pose or matrix, a slot's attachment or colour, the skin.</summary>
    internal int Changes { get; private set; }

    // Bit for bit, so that any value written differently counts, zero's sign and NaN included.
    internal void Set(ref float field, float value)
    {
        if (Same(field, value)) return;
        field = value;
        Changes++;
    }

    internal void Set(ref string field, string value)
    {
        bool differs = !string.Equals(field, value, StringComparison.Ordinal);
        field = value;
        if (differs) Changes++;
    }

    internal void Set(ref Color field, Color value)
    {
        if (Same(field.R, value.R) && Same(field.G, value.G) && Same(field.B, value.B) && Same(field.A, value.A)) return;
        field = value;
        Changes++;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public IReadOnlyList<RigSlot> Slots => _slots;

    public IReadOnlyList<RigBone> Bones => _bones;

    /// <summary>Wears the named skin; a name the rig lacks leaves the skin as it was and answers false.</summary>
    public bool SetSkin(string name)
    {
        if (!Data.Skins.Contains(name)) return false;
        Skin = name;
        return true;
    }

    /// <summary>The first slot of that name, or null.</summary>
    public RigSlot? FindSlot(string name)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Name == name) return _slots[i];
        return null;
    }

    /// <summary>The first bone of that name, or null.</summary>
    public RigBone? FindBone(string name)
    {
        if (name.Length == 0) return null;
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i].Name == name) return _bones[i];
        return null;
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var slot in _slots) slot.SetToSetupPose();
    }

    /// <summary>A digest of what the rig looks like now (skin, each slot's attachment, colour and place); equal keys draw alike.</summary>
    public int PoseKey()
    {
        var hash = new HashCode();
        hash.Add(Skin);
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            hash.Add(slot.Attachment);
            hash.Add(slot.Color);
            var m = WorldOf(slot);
            hash.Add(m.ScaleX); hash.Add(m.SkewX); hash.Add(m.TransX);
            hash.Add(m.SkewY); hash.Add(m.ScaleY); hash.Add(m.TransY);
        }
        return hash.ToHashCode();
    }

    /// <summary>The attachment a slot shows now in the worn skin, or null.</summary>
    public RigAttachmentData? AttachmentOf(RigSlot slot) =>
        slot.Attachment.Length == 0 ? null : Data.FindAttachment(Skin, slot.Name, slot.Attachment);

    /// <summary>Puts bones back in the setup pose, applies what every track plays (track 0 first) and updates the bones' matrices.</summary>
    public void Apply(RigAnimator animator)
    {
        bool plays = Plays(animator);
        // Nothing played then, nothing plays now and nothing was changed since: the setup pose stands as applied.
        if (!plays && _standsAt == Changes) return;
        // Index loops: this runs every frame for every rig and must not allocate.
        for (int i = 0; i < _bones.Count; i++) _bones[i].SetToSetupPose();
        for (int i = 0; i < _slots.Count; i++) _slots[i].Attachment = _slots[i].Data.Attachment;
        var tracks = animator.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            var playback = tracks[t];
            if (playback is null || !playback.HasStarted) continue;
            float alpha = 1f;
            if (playback.MixingFrom is { } from)
            {
                RigPose.Apply(this, from.Animation, from.AnimationTime, 1f, slots: false);
                alpha = playback.MixAlpha;
            }
            RigPose.Apply(this, playback.Animation, playback.AnimationTime, alpha, slots: true);
        }
        UpdateWorld();
        _standsAt = plays ? -1 : Changes;
    }

    private static bool Plays(RigAnimator animator)
    {
        var tracks = animator.Tracks;
        for (int t = 0; t < tracks.Count; t++)
            if (tracks[t] is { HasStarted: true }) return true;
        return false;
    }

    public void UpdateWorld()
    {
        for (int i = 0; i < _bones.Count; i++) _bones[i].UpdateWorld();
        Changes++;
    }

    /// <summary>The matrix from a slot's bone to rig space (identity without a bone).</summary>
    internal static SKMatrix WorldOf(RigSlot slot) => slot.Bone?.World ?? SKMatrix.Identity;
}
