/*
 * Swings an object along movementVector and tilts it about z with sine waves read from one
 * accumulated clock. OnStart captures the world position and local z angle, then registers with
 * the distance scheduler, whose OnUpdate calls run Bob; with updateOnPlayerDistance off, OnStep
 * runs it instead. That flag is read again on each step and on destruction, so it must keep its
 * value after OnStart for registration, stepping and removal to agree.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>A sine bob of position and tilt, run by the update-on-distance scheduler or, without it, every frame.</summary>
public sealed class WaveSineMovement : Behaviour, IUpdateDependsOnPlayerDistance
{
    public bool move = true;
    public bool updateOnPlayerDistance = true;
    public Vector2 movementVector = new(0f, 1f);
    public bool useLocalPos = true;
    public float movementAmplitude = 0.1f;
    public float movementFrequency = -1f;
    public float rotationAmplitude;
    public float rotationFrequency;
    [Serialized] private bool m_useCustomBounds;
    [Serialized] private Bounds m_bounds;
    private float sinMovement, sinRotation, startRot;
    private Vector3 startPos;
    private float time;

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get; set; }

    public bool UseCustomBounds => m_useCustomBounds;

    public Bounds UpdaterBounds { get => m_bounds; set => m_bounds = value; }

    /// <summary>
    /// Restarts the wave at phase zero around a new world-space centre. The centre counts only
    /// while useLocalPos is false, because local mode swings around local zero; the base angle of
    /// the tilt stays as captured at start.
    /// </summary>
    public void ResetStartPosition(Vector3 position)
    {
        time = 0f;
        startPos = position;
    }

    /// <summary>Editor action: the bounds of the object's children around its own position.</summary>
    public void GenerateCustomBounds()
    {
        m_useCustomBounds = true;
        m_bounds = BoundsUtility.GenerateCustomBounds(Transform);
    }

    public void OnStartUpdating() { }

    public void OnUpdate() => Bob();

    public void OnEndedUpdating() { }

    protected override void OnStart()
    {
        time = 0f;
        startPos = Transform.Position;
        startRot = Transform.LocalEulerAngles.Z;
        if (updateOnPlayerDistance) Vexo.UpdateOnPlayerDistanceManager.AddListener(this);
    }

    protected override void OnStep()
    {
        if (!updateOnPlayerDistance) Bob();
    }

    protected override void OnDestroyed()
    {
        if (updateOnPlayerDistance) Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
    }

    private void Bob()
    {
        if (!move) return;
        time += GameEngine.Current.Time.DeltaTime;
        if (time >= float.MaxValue) time = 0f;
        // With the default frequency -1 and amplitude 0.1, a time of 1.57 gives about -0.1, so the
        // bob sets off downwards.
        sinMovement = MathF.Sin(time * movementFrequency) * movementAmplitude;
        sinRotation = MathF.Sin(time * rotationFrequency) * rotationAmplitude;

        var current = useLocalPos ? Transform.LocalPosition : Transform.Position;
        float x = Coordinate(movementVector.X, current.X, startPos.X);
        float y = Coordinate(movementVector.Y, current.Y, startPos.Y);
        if (useLocalPos) Transform.LocalPosition = new Vector3(x, y, Transform.LocalPosition.Z);
        else Transform.Position = new Vector3(x, y, startPos.Z);

        if (rotationAmplitude != 0f && rotationFrequency != 0f)
        {
            var angles = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, startRot + sinRotation);
        }
    }

    /// <summary>
    /// A still axis keeps its current local value, or in world mode is held at start. A moving axis
    /// is computed afresh, so offsets do not pile up: direction 1, sine 0.1 and start 5 give 5.1 in
    /// world mode, 0.1 in local mode.
    /// </summary>
    private float Coordinate(float direction, float localValue, float start)
    {
        if (direction == 0f) return useLocalPos ? localValue : start;
        return direction * sinMovement + (useLocalPos ? 0f : start);
    }
}
