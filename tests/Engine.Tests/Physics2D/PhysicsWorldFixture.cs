/*
 * Gives physics tests an engine of their own and short ways to fill its world. The field
 * initialiser makes the engine, so it exists before the constructor sets the fixed step and before
 * a test places its first object; Dispose ends it after the test. Ball and Box return the body, so
 * a test reaches the collider through the body's Owner.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using TestSupport;

namespace Engine.Tests.Physics2D;

/// <summary>An engine whose fixed step matches its frame, with helpers to place bodies and shapes.</summary>
public abstract class PhysicsWorldFixture : IDisposable
{
    protected const float Dt = TestEngine.FrameSeconds;
    protected readonly TestEngine T = new();

    protected PhysicsWorldFixture() => T.Engine.Time.FixedDeltaTime = Dt;

    public void Dispose() => T.Dispose();

    protected static SceneObject At(float x, float y, string name = "body", int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    protected static Rigidbody2D Ball(float x, float y, float radius = 0.5f, string name = "ball")
    {
        var o = At(x, y, name);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o.AddComponent<Rigidbody2D>();
    }

    protected static Rigidbody2D Box(float x, float y, float size = 1f, string name = "box")
    {
        var o = At(x, y, name);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return o.AddComponent<Rigidbody2D>();
    }

    /// <summary>A static floor whose top lies at y = 0.</summary>
    protected static BoxCollider2D Floor(float width = 40f)
    {
        // No Rigidbody2D is added, which leaves the floor static; a height of 1 centred at -0.5
        // puts its top at 0.
        var floor = At(0f, -0.5f, "floor").AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(width, 1f);
        return floor;
    }
}
