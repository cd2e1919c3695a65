using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Host.Tests.Serve;

/// <summary>
/// A bare scene for the served engine: a camera on the paper colour and a red dot under each finger that is
/// down, so a test sees the picture change where and when a finger does.
/// </summary>
public sealed class FingerDots : Behaviour
{
    public static readonly Color Paper = new(0xF4 / 255f, 0xEF / 255f, 0xE6 / 255f, 1f);
    public static readonly Color Dot = new(0xE0 / 255f, 0x5A / 255f, 0x47 / 255f, 1f);

    private readonly List<SpriteRenderer> _dots = new();
    private Camera _camera = null!;

    public static void Build()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Paper;
        camera.Owner.AddComponent<FingerDots>()._camera = camera;
    }

    protected override void OnStep()
    {
        var down = InputSystem.Current.Touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToList();
        while (_dots.Count < down.Count) _dots.Add(NewDot());
        for (int i = 0; i < _dots.Count; i++)
        {
            bool shown = i < down.Count;
            _dots[i].Owner.SetActive(shown);
            if (!shown) continue;
            var world = _camera.ScreenToWorldPoint(new Vector3(down[i].Position.X, down[i].Position.Y, 10f));
            _dots[i].Transform.Position = new Vector3(world.X, world.Y, 0f);
        }
    }

    private static SpriteRenderer NewDot()
    {
        var texture = new Texture2D(4, 4, Enumerable.Repeat(Dot, 16).ToArray());
        var dot = new SceneObject("Dot").AddComponent<SpriteRenderer>();
        // Four pixels to a world unit: a dot one unit wide, a tenth of the view's height.
        dot.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        return dot;
    }
}
