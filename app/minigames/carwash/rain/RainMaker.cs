/*
 * Keeps a fixed pool of rain drops and lets them out one at a time, in turn, around its own
 * position. OnStart builds the pool under a separate parent object, OnStep counts time and hands
 * the next drop to Emit, and Emit places, tilts and scales it and links it to this maker. From
 * then on SpawnedDrop moves the drop itself and calls ResetDrop when it has left the screen.
 * OnStart clears animate, so the emission has to be switched on after that.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using LightTween;
using Vexo;
using Vexo.Functions;

namespace Qorm;

/// <summary>Drops emitted from the shower head while <see cref="animate"/> is set, from a pool made once.</summary>
public sealed class RainMaker : Behaviour
{
    public SceneObject? rainPrefab;
    public bool animate;
    public int maxNumberOfDrops = 200;
    public float timeToInstantiate = 0.2f;
    public float angle = 30f;
    public float randomPosForce = 0.5f;
    public float dropSpeed = 2f;

    [NonSerialized] public SceneObject? rainParent;
    [NonSerialized] public List<SpawnedDrop> rainDrops = new();
    [NonSerialized] public Transform[] DropTransforms = [];
    public int currIndex;
    public float timer;
    private Vector3 m_lastPosition;
    private float m_lastAngle;
    private Vector3 m_dropScale = Vector3.One;

    protected override void OnStart()
    {
        animate = false;
        rainParent = new SceneObject("RainParent");
        rainParent.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        rainDrops.Clear();
        if (rainPrefab.IsAlive())
            for (int i = 0; i < maxNumberOfDrops; i++)
            {
                var copy = EngineObject.Instantiate(rainPrefab, rainParent.Transform);
                copy.SetActive(false);
                rainDrops.Add(copy.GetComponent<SpawnedDrop>() ?? copy.AddComponent<SpawnedDrop>());
            }
        DropTransforms = rainDrops.Select(d => d.Transform).ToArray();
        ScreenInfo.Calculate(0f);
    }

    // The drops' parent sits at the root of whichever scene was active at the start, which may be one that stays
    // (the manager's, while this scene is still loading): it goes with the rain that made it.
    protected override void OnDestroyed()
    {
        if (rainParent.IsAlive()) EngineObject.Destroy(rainParent);
    }

    protected override void OnStep()
    {
        if (!animate || rainDrops.Count == 0) return;
        timer += GameEngine.Current.Time.DeltaTime;
        if (timer <= timeToInstantiate) return;
        Emit(rainDrops[currIndex]);
        // The pool is a ring: with 200 drops, index 199 is followed by 0. A drop still falling
        // when its turn returns is emitted again.
        currIndex = currIndex + 1 >= rainDrops.Count ? 0 : currIndex + 1;
        timer = 0f;
    }

    private void Emit(SpawnedDrop drop)
    {
        drop.Owner.SetActive(true);
        m_lastPosition = Transform.Position + RandomOnUnitSphere() * randomPosForce;
        drop.Transform.Position = m_lastPosition;
        var euler = Transform.EulerAngles;
        // Half the angle goes to either side, so 30 tilts a drop by up to 15 degrees from the
        // shower head.
        m_lastAngle = euler.Z + DataManager.GetRandomRange(-angle / 2f, angle / 2f);
        drop.Transform.EulerAngles = new Vector3(euler.X, euler.Y, m_lastAngle);
        // The current scale is the size to grow back to, so it must be read before the drop is
        // shrunk to zero.
        m_dropScale = drop.Transform.LocalScale;
        drop.Transform.LocalScale = Vector3.Zero;
        LTween.Scale(drop.Owner, m_dropScale, 0.1f);
        drop.rainMaker = this;
        drop.speed = dropSpeed;
        drop.index = rainDrops.IndexOf(drop);
        drop.m_time = 0f;
    }

    private static Vector3 RandomOnUnitSphere()
    {
        float z = DataManager.GetRandomRange(-1f, 1f);
        float a = DataManager.GetRandomRange(0f, 2f * MathF.PI);
        // This radius puts the point on the unit sphere whatever z was drawn: z = 0.6 gives r =
        // 0.8.
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    public void ResetDrop(SpawnedDrop drop)
    {
        // The drop stays in the pool list and waits, inactive, for its turn.
        drop.Owner.SetActive(false);
        drop.Transform.Position = Transform.Position;
    }

    /// <summary>Kept for designer bindings; it has no effect.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void MakeThisTinyDropFallDown(SpawnedDrop drop) { }
}
