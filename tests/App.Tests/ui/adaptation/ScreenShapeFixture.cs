using Engine.Core;
using Engine.Rendering;
using TestSupport;

namespace App.Tests.ui.adaptation;

/// <summary>A fresh engine with a main camera of orthographic size 5 (a view 10 units high) and a screen of a named shape.</summary>
public abstract class ScreenShapeFixture : IDisposable
{
    protected readonly TestEngine T = new();
    protected readonly Camera Cam;

    protected ScreenShapeFixture()
    {
        Cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Cam.OrthographicSize = 5f;
    }

    public void Dispose() => T.Dispose();

    /// <summary>The screens the app meets, in pixels: tablets to long phones.</summary>
    protected void Screen(string shape, float dpi = 420f)
    {
        (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight) = Size(shape);
        T.Engine.Device.Dpi = dpi;
    }

    protected static (int Width, int Height) Size(string shape) => shape switch
        {
            "4:3" => (2048, 1536),
            "16:10" => (1920, 1200),
            "16:9" => (1920, 1080),
            "18:9" => (2160, 1080),
            "19.5:9" => (2340, 1080),
            "21:9" => (2520, 1080),
            _ => throw new ArgumentException(shape),
        };

    protected T Add<T>(Action<T>? setup = null, string name = "object") where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var component = o.AddComponent<T>();
        setup?.Invoke(component);
        o.SetActive(true);
        return component;
    }
}
