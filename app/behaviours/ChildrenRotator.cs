using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Tweening;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>Turns every child endlessly about z while the object is in view, resuming where it paused.</summary>
public sealed class ChildrenRotator : Behaviour, IUpdateDependsOnPlayerDistance
{
    public float rotationTime = 5f;
    public bool setRandomRotationAtStart = true;
    [Serialized] private Bounds m_bounds;
    private Sequence? m_sequence;

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get; set; }

    public bool UseCustomBounds => true;

    public Bounds UpdaterBounds { get => m_bounds; set => m_bounds = value; }

    /// <summary>Editor action: the bounds of the object's children around its own position.</summary>
    public void GenerateCustomBounds() => m_bounds = BoundsUtility.GenerateCustomBounds(Transform);

    public void OnStartUpdating()
    {
        if (m_sequence is not null)
        {
            m_sequence.Play();
            return;
        }
        m_sequence = Tweens.Sequence();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (setRandomRotationAtStart)
                child.LocalEulerAngles = new Vector3(0f, 0f, GameEngine.Current.Random.Range(0f, 360f));
            m_sequence.Join(child.LocalRotate(new Vector3(0f, 0f, 360f), rotationTime, RotateMode.LocalAxisAdd).SetEase(Ease.Linear));
        }
        m_sequence.SetLoops(-1, LoopType.Restart);
    }

    public void OnUpdate() { }

    public void OnEndedUpdating() => m_sequence?.Pause();

    protected override void OnStart() => Vexo.UpdateOnPlayerDistanceManager.AddListener(this);

    protected override void OnDestroyed()
    {
        // An endless sequence would go on turning the freed children.
        m_sequence?.Kill();
        Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
    }
}
