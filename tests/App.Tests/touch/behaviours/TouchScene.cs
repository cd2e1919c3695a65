using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace App.Tests.touch.behaviours;

/// <summary>
/// A 200 × 100 pixel screen seen by an orthographic camera of size 5 at the origin (10 pixels per world unit,
/// screen (100, 50) is world (0, 0)) with a touch manager; touches are given in world units.
/// </summary>
public sealed class TouchScene : IDisposable
{
    public TouchScene()
    {
        T.Engine.Device.ScreenWidth = 200;
        T.Engine.Device.ScreenHeight = 100;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Manager = new SceneObject("Managers").AddComponent<TouchManager>();
        T.StepFrames(1);
    }

    public TestEngine T { get; } = new();

    public TouchManager Manager { get; }

    public void Dispose() => T.Dispose();

    /// <summary>An object with a small box collider at (x, y).</summary>
    public SceneObject Body(string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>Finger down; the long press begins on the second frame.</summary>
    public void Press(float x, float y)
    {
        T.Touches.Down(0, 100 + x * 10, 50 + y * 10);
        T.StepFrames(2);
    }

    public void MoveTo(float x, float y)
    {
        T.Touches.Move(0, 100 + x * 10, 50 + y * 10);
        T.StepFrames(1);
    }

    public void Lift()
    {
        T.Touches.Up(0);
        T.StepFrames(1);
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Lift();
    }
}
