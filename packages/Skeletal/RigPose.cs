using Engine.Maths;

namespace Skeletal;

/// <summary>Applies one animation at one time to a rig's bones and slots, blended by an alpha.</summary>
internal static class RigPose
{
    /// <summary>
    /// With alpha 1 the keyed properties take the animation's values; below 1 every bone moves that far from
    /// its current pose towards the animation's (its setup pose where the animation keys nothing), so a mix
    /// from one animation to the next also lets go of what only the first one keyed.
    /// </summary>
    public static void Apply(Rig rig, RigAnimation animation, float time, float alpha, bool slots)
    {
        var bones = rig.Bones;
        if (alpha < 1f)
            for (int i = 0; i < bones.Count; i++) Blend(bones[i], alpha, Keyed(animation, bones[i].Name));
        foreach (var timeline in animation.Bones)
        {
            if (rig.FindBone(timeline.Bone) is not { } bone) continue;
            var (x, y) = timeline.ValueAt(time);
            var d = bone.Data;
            switch (timeline.Property)
            {
                case RigBoneProperty.Rotate: bone.Rotation = Mix(bone.Rotation, d.Rotation + x, alpha); break;
                case RigBoneProperty.Translate:
                    bone.X = Mix(bone.X, d.X + x, alpha);
                    bone.Y = Mix(bone.Y, d.Y + y, alpha);
                    break;
                case RigBoneProperty.Scale:
                    bone.ScaleX = Mix(bone.ScaleX, d.ScaleX * x, alpha);
                    bone.ScaleY = Mix(bone.ScaleY, d.ScaleY * y, alpha);
                    break;
            }
        }
        if (!slots) return;
        foreach (var timeline in animation.Slots)
        {
            if (rig.FindSlot(timeline.Slot) is not { } slot) continue;
            if (timeline.AttachmentAt(time) is { } attachment) slot.Attachment = attachment;
            if (timeline.ColorAt(time) is { } color) slot.Color = Color.LerpUnclamped(slot.Color, color, alpha);
        }
    }

    private static float Mix(float from, float to, float alpha) => from + (to - from) * alpha;

    // Bones the animation keys are mixed by their timelines; the rest ease back to the setup pose.
    private static void Blend(RigBone bone, float alpha, (bool rotate, bool translate, bool scale) keyed)
    {
        var d = bone.Data;
        if (!keyed.rotate) bone.Rotation = Mix(bone.Rotation, d.Rotation, alpha);
        if (!keyed.translate)
        {
            bone.X = Mix(bone.X, d.X, alpha);
            bone.Y = Mix(bone.Y, d.Y, alpha);
        }
        if (!keyed.scale)
        {
            bone.ScaleX = Mix(bone.ScaleX, d.ScaleX, alpha);
            bone.ScaleY = Mix(bone.ScaleY, d.ScaleY, alpha);
        }
    }

    private static (bool rotate, bool translate, bool scale) Keyed(RigAnimation animation, string bone)
    {
        bool r = false, t = false, s = false;
        foreach (var timeline in animation.Bones)
        {
            if (timeline.Bone != bone) continue;
            r |= timeline.Property == RigBoneProperty.Rotate;
            t |= timeline.Property == RigBoneProperty.Translate;
            s |= timeline.Property == RigBoneProperty.Scale;
        }
        return (r, t, s);
    }
}
