/*
 * Looks up each listed slot by name on the rig and sets its colour, from OnEnabled, OnStep or an
 * outside call.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Skeletal;

/// <summary>Tints named slots of the rig on its object: when enabled, and every frame when asked.</summary>
public sealed class SkeletonSlotColorFilling : Behaviour
{
    [Serializable]
    public sealed class SlotNameAndColor
    {
        public string slotName = "";
        public Color color = Color.White;
    }

    public bool update;
    public RigComponent? skeletonAnimation;
    public SlotNameAndColor[] filledSlots = Array.Empty<SlotNameAndColor>();

    protected override void OnEnabled()
    {
        skeletonAnimation = Owner.GetComponent<RigComponent>();
        if (GameEngine.Current.IsPlaying) UpdateSlotColors();
    }

    protected override void OnStep()
    {
        // Outside play the colours are applied on each step whatever the flag says, so edits to
        // the list show up; in play only the flag repeats them.
        if (update || !GameEngine.Current.IsPlaying) UpdateSlotColors();
    }

    public void UpdateSlotColors()
    {
        if (!skeletonAnimation.IsAlive() || skeletonAnimation.Rig is not { } rig || filledSlots.Length == 0) return;
        // Null entries and names the rig does not have are skipped; when a name is listed twice,
        // the later colour wins.
        foreach (var entry in filledSlots)
            if (entry is not null && rig.FindSlot(entry.slotName) is { } slot) slot.Color = entry.color;
    }
}
