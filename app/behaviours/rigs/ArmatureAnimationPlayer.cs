using Engine.Core;
using Skeletal;

/// <summary>Plays one animation once on a rig, then a reset animation whose last pose the rig keeps.</summary>
public sealed class ArmatureAnimationPlayer : Behaviour, Engine.Serialization.IAfterLoad
{
    private const int Track = 0;

    public RigComponent? skeleton;
    public string animationToPlay = "";
    public string animationToReset = "";
    public List<string> animationsNameList = new();

    public void Play()
    {
        if (!skeleton.IsAlive() || string.IsNullOrEmpty(animationToPlay)) return;
        RigWhenReady.Run(skeleton, PlayStep);
    }

    /// <summary>After the saved settings are loaded: lists the rig's animation names, in data order.</summary>
    public void OnAfterDeserialize()
    {
        if (!skeleton.IsAlive()) return;
        RigWhenReady.Run(skeleton, ListAnimations);
    }

    private void PlayStep(RigComponent rig)
    {
        var entry = rig.Animator!.SetAnimation(Track, animationToPlay, false);
        if (entry is not null) entry.Completed += OnCompleted;
    }

    private void OnCompleted(TrackPlayback entry)
    {
        entry.Completed -= OnCompleted;
        if (string.IsNullOrEmpty(animationToReset) || !skeleton.IsAlive() || skeleton.Animator is null) return;
        skeleton.Animator.SetAnimation(Track, animationToReset, false);
    }

    private void ListAnimations(RigComponent rig)
    {
        animationsNameList.Clear();
        foreach (var animation in rig.Animator!.Data.Animations) animationsNameList.Add(animation.Name);
    }
}
