using Engine.Assets;
using Engine.Logging;
using Engine.Operations;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;

namespace Engine.Runtime;

/// <summary>What a new engine is booted with. The defaults are the test set-up: fixed clock, memory settings, scripted web.</summary>
public sealed class EngineOptions
{
    public IFrameClock Clock { get; init; } = new FixedStepClock();

    /// <summary>Folder every file the app writes lives under, as a full path (the host chooses it); created at boot.</summary>
    public string DataFolder { get; init; } = Path.Combine(Path.GetTempPath(), "drawings-engine");

    /// <summary>Makes the stored-settings store; null keeps settings in memory.</summary>
    public Func<Logger, ISettingsStore>? Settings { get; init; }

    /// <summary>Makes the HTTP transport; null answers from a scripted transport.</summary>
    public Func<OperationQueue, IHttpTransport>? Transport { get; init; }

    public AddressCatalogue Catalogue { get; init; } = new();

    /// <summary>Seed of the engine's own random generator.</summary>
    public int RandomSeed { get; init; }

    /// <summary>Local date and time; null reads the machine's.</summary>
    public Func<DateTime>? Now { get; init; }

    /// <summary>Whether frames are drawn (the renderer runs only when a frame is wanted).</summary>
    public bool RenderFrames { get; init; }
}
