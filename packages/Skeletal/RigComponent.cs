using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Skeletal;

/// <summary>
/// A rig placed on an object: its <see cref="Data"/>, the live <see cref="Rig"/> and its <see cref="Animator"/>.
/// </summary>
/// <remarks>
/// It initialises itself when it wakes with data set (or at its first step once data is set): until then
/// <see cref="Rig"/> and <see cref="Animator"/> are null. Each per-frame step advances the animator by the
/// frame's scaled time × <see cref="TimeScale"/>, poses the rig from what its tracks play and then raises
/// <see cref="Updated"/>. When it wakes it puts the component that draws it on its object, if missing.
/// </remarks>
public abstract class RigComponent : Behaviour
{
    public RigData? Data;

    /// <summary>Multiplies the frame time this rig's animator receives.</summary>
    public float TimeScale = 1f;

    public Rig? Rig { get; private set; }

    public RigAnimator? Animator { get; private set; }

    public bool IsInitialized => Animator is not null;

    /// <summary>Raised after each update of the animator, with this component.</summary>
    public event Action<RigComponent>? Updated;

    /// <summary>Builds a fresh rig and animator from <see cref="Data"/>; logged and skipped without data.</summary>
    public void Initialize()
    {
        if (Data is null)
        {
            Log.Warning($"The rig on {Owner.Name} has no data to initialise from");
            return;
        }
        Rig = new Rig(Data);
        Animator = new RigAnimator(Data);
    }

    /// <summary>Poses the rig from what its animator plays now; the per-frame step does this after each update.</summary>
    public void ApplyPose()
    {
        if (Rig is not null && Animator is not null) Rig.Apply(Animator);
    }

    /// <summary>Adds the component that draws this rig to its object when it has none.</summary>
    protected abstract void EnsureDrawn();

    protected override void OnWake()
    {
        EnsureDrawn();
        if (Data is not null) Initialize();
    }

    protected override void OnStep()
    {
        if (!IsInitialized && Data is not null) Initialize();
        if (Animator is null) return;
        Animator.Update(GameEngine.Current.Time.DeltaTime * TimeScale);
        ApplyPose();
        Updated?.Invoke(this);
    }
}
