using Engine.Core;
using Engine.UI;
using Engine.Web;
using TestSupport;
using Vexo;

namespace App.Tests.meta;

/// <summary>
/// An engine whose web requests go to a real local content server through the real HTTP transport, with a short
/// timeout and a small size cap, and a maths gate that the tests answer; remote addresses point at the server.
/// </summary>
internal sealed class RemoteSession : IDisposable
{
    public const long SizeCap = 64 * 1024;
    private const int GenerousFrames = 3_000_000;

    public RemoteSession()
    {
        Server = new ContentServer();
        T = new TestEngine(new TestEngineSetup { Transport = _ => new HttpClientTransport(TimeSpan.FromSeconds(2), SizeCap) });
        RemoteContent.BaseUrl = Server.BaseUrl;
        Gate = GateFixture.Build();
    }

    public ContentServer Server { get; }
    public TestEngine T { get; }
    public CalculatorVerificationV2 Gate { get; }

    public string DataPath => Constants.LocalUrls.PersistentDataPath;

    public IReadOnlyList<string> Opened => T.Engine.Urls.Opened;

    public bool GateShown => Gate.IsAsking;

    public void AnswerGateRight() => GateFixture.AnswerRight(T, Gate);

    public void AnswerGateWrong() => GateFixture.AnswerWrong(T, Gate);

    /// <summary>Steps frames until the condition holds; a real server answers on its own time, so the frame limit is generous.</summary>
    public void StepUntil(Func<bool> condition, string description) => T.StepUntil(condition, description, GenerousFrames);

    /// <summary>Error lines of exceptions that escaped into the engine loop.</summary>
    public IEnumerable<string> EscapedExceptions => T.ErrorTexts.Where(e => e.StartsWith("Exception in", StringComparison.Ordinal));

    public void Dispose()
    {
        RemoteContent.BaseUrl = "";
        T.Dispose();
        Server.Dispose();
    }
}
