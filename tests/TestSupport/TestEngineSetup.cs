using Engine.Assets;
using Engine.Operations;
using Engine.Storage;
using Engine.Web;

namespace TestSupport;

/// <summary>Choices a test makes before boot; everything left null gets the test default.</summary>
public sealed class TestEngineSetup
{
    public AddressCatalogue? Catalogue { get; init; }
    public ISettingsStore? Settings { get; init; }
    public string? DataFolder { get; init; }
    public Func<OperationQueue, IHttpTransport>? Transport { get; init; }
    public int RandomSeed { get; init; }
    public Func<DateTime>? Now { get; init; }
    public bool RenderFrames { get; init; }
}
