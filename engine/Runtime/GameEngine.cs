using Engine.Analytics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Devices;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Operations;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Events;
using Engine.Web;

namespace Engine.Runtime;

/// <summary>
/// The running engine and every service it has, built with it and reached from it. Static access (time,
/// settings, singletons, the main camera) goes to <see cref="Current"/>: the engine booted last in this
/// thread or async flow, so engines on other threads run side by side without seeing each other.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private const int MaxFixedStepsPerFrame = 8;

    private static readonly AsyncLocal<GameEngine?> s_current = new();

    private readonly IFrameClock _clock;
    private readonly SynchronizationContext _context;
    private readonly IHttpTransport _transport;
    private float _fixedAccumulator;
    private int _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Engine.Rendering.SkiaStart.Once();
        s_current.Value?.Dispose();
        s_current.Value = this;
        Services = new EngineServices(this);

        _clock = options.Clock;
        Time = new FrameTime();
        Log = new Logger(() => Time.FrameCount);
        Operations = new OperationQueue(() => Time.FrameCount, e => Log.Error($"Exception in completion: {e}"));
        Routines = new RoutineRunner(Time, Log);
        Lifecycle = new Lifecycle(Log, Routines);
        Scenes = new SceneSystem(Operations, Lifecycle, Time, Log);
        Assets = new AddressableSystem(options.Catalogue, Operations, Scenes, Log);
        Resources = new BuiltInResources(Operations);
        Hooks = new PhaseHooks(Log);
        Analytics = new AnalyticsService(() => Time.FrameCount, Log);
        Random = new SeededRandom(options.RandomSeed);
        Dates = new DateSource(options.Now);
        RenderFrames = options.RenderFrames;

        DataFolder = options.DataFolder;
        try { Directory.CreateDirectory(DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not create the data folder {DataFolder}: {e.Message}"); }

        Settings = options.Settings?.Invoke(Log) ?? new MemorySettingsStore();
        _transport = options.Transport?.Invoke(Operations) ?? new ScriptedTransport(Operations);
        Web = new WebService(_transport, Operations, Log);

        Input = Own(new InputSystem(this));
        Audio = Own(new AudioSystem(this));
        Rendering = Own(new RenderSystem(this));
        Ui = Own(new UiSystem(this));
        Events = Own(new EventSystem(this));
        Collisions = Own(new CollisionMatrix());
        Physics2D = Own(new PhysicsWorld2D(this));
        Physics3D = Own(new PhysicsWorld3D(this));

        _context = new EngineSynchronizationContext(Routines, Log);
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public static GameEngine Current => s_current.Value ?? throw new InvalidOperationException("No engine is running");

    public static GameEngine? CurrentOrNull => s_current.Value;

    /// <summary>Every service of this engine by type, its own areas and the packages' ones.</summary>
    public EngineServices Services { get; }

    /// <summary>The counts of what may change a frame, written by what changes and read by the renderer.</summary>
    internal ChangeCounters Changes { get; } = new();

    /// <summary>What the types that keep a value per engine hold for this one.</summary>
    public EngineLocals Locals { get; } = new();

    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public EventSystem Events { get; }
    public CollisionMatrix Collisions { get; }
    public PhysicsWorld2D Physics2D { get; }
    public PhysicsWorld3D Physics3D { get; }

    public Logger Log { get; }
    public FrameTime Time { get; }
    public OperationQueue Operations { get; }
    public RoutineRunner Routines { get; }
    internal Lifecycle Lifecycle { get; }
    public SceneSystem Scenes { get; }
    public AddressableSystem Assets { get; }
    public BuiltInResources Resources { get; }
    public PhaseHooks Hooks { get; }
    public AnalyticsService Analytics { get; }
    public DeviceInfo Device { get; } = new();
    public UrlOpener Urls { get; } = new();
    public SeededRandom Random { get; }
    public DateSource Dates { get; }
    public ISettingsStore Settings { get; }
    public WebService Web { get; }

    /// <summary>The app's data folder (full path); every file the app writes lives under it.</summary>
    public string DataFolder { get; }

    /// <summary>Always true here: the engine runs the game, not editor tooling.</summary>
    public bool IsPlaying => true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Set when the app asked to quit; the host stops its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the render phase runs this frame; tests turn it on to read pixels.</summary>
    public bool RenderFrames { get; set; }

    public bool IsRealTime => _clock.IsRealTime;

    private T Own<T>(T service) where T : class
    {
        Services.Add(service);
        return service;
    }

    /// <summary>Runs one frame, phase by phase, in the fixed order.</summary>
    public void Step()
    {
        SynchronizationContext.SetSynchronizationContext(_context);
        Time.Advance(_clock.NextFrameSeconds());
        RunFixedSteps();
        Hooks.Run(FramePhase.Input);
        Hooks.Run(FramePhase.UiEvents);
        Hooks.Run(FramePhase.Gestures);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunSteps();
        Routines.RunFramePhase();
        Operations.RunDue();
        Hooks.Run(FramePhase.Tweens);
        Lifecycle.RunLateSteps();
        if (RenderFrames) Hooks.Run(FramePhase.Render);
        EndFrame();
    }

    /// <summary>A frame's end: end-of-frame waits, the end-of-frame hooks (screen captures), the settings save, the destroy queue.</summary>
    private void EndFrame()
    {
        Routines.RunEndOfFrame();
        Hooks.Run(FramePhase.EndOfFrame);
        SaveSettings();
        Lifecycle.FreeDestroyed();
    }

    // Its own place after the end-of-frame hooks, so whatever they or the waits before them set is written this frame.
    private void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) { Log.Error($"Exception in the stored-settings save: {e}"); }
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.FixedTime += Time.FixedDeltaTime;
            Hooks.Run(FramePhase.Physics);
            Lifecycle.RunFixedSteps();
            Hooks.Run(FramePhase.Contacts);
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0f;
    }

    /// <summary>The device paused (true) or resumed (false) the app.</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        Lifecycle.BroadcastPause(Scenes.AllRoots(), paused);
        if (paused) SaveSettings();
    }

    /// <summary>The app asks to quit (the host ends its loop and then calls <see cref="Shutdown"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Quits: every live behaviour hears the quit; a frame's end runs once more, as <see cref="Step()"/> runs it
    /// (end-of-frame waits, the end-of-frame hooks, so a capture asked for at the quit is written, the settings save,
    /// the destroy queue); then every scene unloads, and what its destroy callbacks stored is saved too. An unload
    /// that throws is logged: what was stored before it is already on disk, and the second save still runs.
    /// </summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Lifecycle.BroadcastQuit(Scenes.AllRoots());
        EndFrame();
        try { Scenes.UnloadAll(); }
        catch (Exception e) { Log.Error($"Exception while unloading the scenes at the quit: {e}"); }
        SaveSettings();
        Lifecycle.FreeDestroyed();
    }

    /// <summary>
    /// Frees what the engine holds (its HTTP transport), from whatever thread; once only. It stops being
    /// <see cref="Current"/> only where it is the current one.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        if (_transport is IDisposable disposable) disposable.Dispose();
        if (ReferenceEquals(SynchronizationContext.Current, _context)) SynchronizationContext.SetSynchronizationContext(null);
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }
}
