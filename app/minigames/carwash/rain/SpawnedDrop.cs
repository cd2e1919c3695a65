/*
 * Moves an emitted drop against its own up direction in OnStep and tests whether it has left the
 * screen. RainMaker sets its speed and zeroes its clock on emission, and takes it back through
 * ResetDrop.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Runtime;
using Vexo.Functions;

namespace Qorm;

/// <summary>One drop of rain: it falls along its tilt, faster with time, and goes back to its maker off screen.</summary>
public sealed class SpawnedDrop : Behaviour
{
    public float speed = 1f;
    public float gravityForce = 9.8f;
    [NonSerialized] public RainMaker? rainMaker;
    public int index;
    [NonSerialized] internal float m_time;
    [NonSerialized] private Collider2D? m_collider;
    private int m_tick;

    public float TimeSinceEmission => m_time;

    protected override void OnStart()
    {
        m_collider = GetComponent<Collider2D>();
        ScreenInfo.Calculate(0f);
    }

    protected override void OnStep()
    {
        float dt = GameEngine.Current.Time.DeltaTime;
        m_time += dt;
        var up = Transform.Up;
        // The clock speeds up the Y part alone: at speed 2, upright, 0.5 s after emission the
        // factor is 2 * 4.9 = 9.8.
        Transform.Translate(new Vector3(-up.X * speed * dt, -up.Y * speed * dt * (m_time * gravityForce), -up.Z * speed * dt));
        // The screen test runs on one step in three.
        if (++m_tick < 3) return;
        m_tick = 0;
        if (m_collider.IsAlive() && !ScreenInfo.IsInsideScreen(m_collider, false))
        {
            m_time = 0f;
            rainMaker?.ResetDrop(this);
        }
    }
}
