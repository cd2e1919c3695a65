using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;

namespace TestSupport;

/// <summary>
/// Boots a fresh engine on the fixed 1/60 s clock with in-memory settings, a temporary data folder
/// (deleted on dispose), the scripted web transport and recorded logs, analytics and URLs.
/// Tests step it frame by frame.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool _ownsFolder;

    public TestEngine(TestEngineSetup? setup = null)
    {
        setup ??= new TestEngineSetup();
        DataFolder = setup.DataFolder ?? Path.Combine(Path.GetTempPath(), "drawings-test-" + Guid.NewGuid().ToString("N"));
        _ownsFolder = setup.DataFolder is null;
        Settings = setup.Settings ?? new MemorySettingsStore();
        Clock = new FixedStepClock(FrameSeconds);
        ScriptedTransport? transport = null;
        Engine = new GameEngine(new EngineOptions
        {
            Clock = Clock,
            DataFolder = DataFolder,
            Settings = _ => Settings,
            Transport = queue => setup.Transport?.Invoke(queue) ?? (transport = new ScriptedTransport(queue)),
            Catalogue = setup.Catalogue ?? new AddressCatalogue(),
            RandomSeed = setup.RandomSeed,
            Now = setup.Now ?? (() => new DateTime(2026, 12, 18, 10, 30, 0, DateTimeKind.Local)),
            RenderFrames = setup.RenderFrames,
        });
        Web = transport;
    }

    public GameEngine Engine { get; }
    public FixedStepClock Clock { get; }
    public ISettingsStore Settings { get; }

    /// <summary>The scripted transport, unless the setup supplied another.</summary>
    public ScriptedTransport? Web { get; }

    public string DataFolder { get; }
    public Logger Log => Engine.Log;

    public IEnumerable<string> LogTexts => Engine.Log.Lines.Select(l => l.Text);
    public IEnumerable<string> ErrorTexts => Engine.Log.Errors.Select(l => l.Text);

    public int Frame => Engine.Time.FrameCount;

    private TouchDriver? _touches;

    /// <summary>Feeds finger events and the back key into the same queue the host feeds.</summary>
    public TouchDriver Touches => _touches ??= new TouchDriver(Engine);

    public void StepFrames(int frames = 1) => Engine.Step(frames);

    /// <summary>Steps one frame lasting exactly <paramref name="seconds"/>; later frames keep the step they had.</summary>
    public void StepFrame(double seconds)
    {
        double step = Clock.StepSeconds;
        Clock.StepSeconds = seconds;
        try { Engine.Step(); }
        finally { Clock.StepSeconds = step; }
    }

    /// <summary>Steps <paramref name="frames"/> frames lasting exactly <paramref name="seconds"/> each; later frames keep the step they had.</summary>
    public void StepFrames(int frames, double seconds)
    {
        for (int i = 0; i < frames; i++) StepFrame(seconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Engine.Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds (tested after each frame); fails with its description after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, string description, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Engine.Step();
            if (condition()) return i;
        }
        throw new TimeoutException($"Not reached after {maxFrames} frames: {description}");
    }

    /// <summary>Makes a scene object in the active scene with one component of T.</summary>
    public T Add<T>(string name = "Probe") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>
    /// Adds a T to <paramref name="on"/> (a new object named <paramref name="name"/> when null) while the object is
    /// inactive, lets <paramref name="wire"/> set its fields, then activates the object: the component wakes with its
    /// fields set, as it does in a scene a designer wired.
    /// </summary>
    public T AddWired<T>(Action<T> wire, SceneObject? on = null, string name = "Probe") where T : Component, new()
    {
        var holder = on ?? new SceneObject(name);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        wire(component);
        holder.SetActive(true);
        return component;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
