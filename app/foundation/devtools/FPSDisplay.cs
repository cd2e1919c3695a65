using System.Globalization;
using Engine.Core;
using Engine.Runtime;

/// <summary>A frame-rate meter: the frame time smoothed by 10 % a frame, shown on the console's watch list.</summary>
public class FPSDisplay : Behaviour
{
    public const string kWatchName = "FPS";

    public float deltaTime;
    public float fps;
    public float msec;

    protected override void OnStep()
    {
        var engine = GameEngine.Current;
        deltaTime += (engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        fps = 1f / deltaTime;
        msec = deltaTime * 1000f;
        engine.Log.Watch(kWatchName, string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps));
    }
}
