using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.meta;

/// <summary>
/// An engine whose web requests go to a real local content server through the real HTTP transport, with a small
/// size cap and a timeout that only a request the server holds reaches (<see cref="SessionTransport"/>), and a
/// maths gate that the tests answer; remote addresses point at the server.
/// </summary>
internal sealed class RemoteSession : IDisposable
{
    public const long SizeCap = 64 * 1024;
    private const int GenerousFrames = 3_000_000;

    public RemoteSession()
    {
        Server = new ContentServer();
        T = new TestEngine(new TestEngineSetup { Transport = _ => _transport = new SessionTransport(Server, SizeCap) });
        RemoteContent.BaseUrl = Server.BaseUrl;
        Gate = GateFixture.Build();
    }

    private SessionTransport? _transport;

    public ContentServer Server { get; }
    public TestEngine T { get; }
    public CalculatorVerificationV2 Gate { get; }

    public string DataPath => Constants.LocalUrls.PersistentDataPath;

    public IReadOnlyList<string> Opened => T.Engine.Urls.Opened;

    public bool GateShown => Gate.IsAsking;

    public void AnswerGateRight() => GateFixture.AnswerRight(T, Gate);

    public void AnswerGateWrong() => GateFixture.AnswerWrong(T, Gate);

    /// <summary>
    /// Steps frames until the condition holds. A real server answers on its own time: while a request is in flight
    /// and nothing came in during a frame, the next frame waits for an answer, so the frame limit counts only frames
    /// that had something to do.
    /// </summary>
    public void StepUntil(Func<bool> condition, string description)
    {
        for (int i = 0; i < GenerousFrames; i++)
        {
            long delivered = _transport?.Delivered ?? 0;
            T.Engine.Step();
            if (condition()) return;
            _transport?.WaitForDeliveryAfter(delivered);
        }
        throw new TimeoutException($"Not reached after {GenerousFrames} frames: {description}");
    }

    /// <summary>Error lines of exceptions that escaped into the engine loop.</summary>
    public IEnumerable<string> EscapedExceptions => T.ErrorTexts.Where(e => e.StartsWith("Exception in", StringComparison.Ordinal));

    public void Dispose()
    {
        RemoteContent.BaseUrl = "";
        T.Dispose();
        Server.Dispose();
    }
}
