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
/// frame's scaled time × <see cref="TimeScale"/> and then raises <see cref="Updated"/>.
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

    protected override void OnWake()
    {
        if (Data is not null) Initialize();
    }

    protected override void OnStep()
    {
        if (!IsInitialized && Data is not null) Initialize();
        if (Animator is null) return;
        Animator.Update(GameEngine.Current.Time.DeltaTime * TimeScale);
        Updated?.Invoke(this);
    }
}
