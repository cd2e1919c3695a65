using TestSupport;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace App.Tests.meta.gate;

/// <summary>
/// A child tapping at random: 10,000 seeded openings of a three-button maths gate, each answered by random taps
/// until it closes. With one right button in three and three tries, an opening passes with probability
/// 1 - (2/3)^3; after every failed opening the gate stays shut for its cool-down, so no pass ever follows a
/// lock-out sooner than that.
/// </summary>
public sealed class RandomTappingTests : IDisposable
{
    private const int Openings = 10_000;
    private const float CoolDown = 60f;
    private const double BigFrame = 1.0 / 3.0;

    private readonly TestEngine _t = new(new TestEngineSetup { RandomSeed = 1234 });

    public void Dispose() => _t.Dispose();

    [Fact]
    public void random_taps_pass_at_the_rate_three_tries_allow_and_never_within_a_cool_down()
    {
        var gate = GateFixture.Build();
        gate.coolDownSeconds = CoolDown;
        UIManager.Init(null);
        _t.StepFrames();
        var tools = UIManager.ParentsVerificationTools!;
        var child = new Random(99);
        int passes = 0, refusedInCoolDown = 0;
        double lockedAt = double.NegativeInfinity;
        var failures = new List<string>();

        for (int i = 0; i < Openings; i++)
        {
            bool passed = false;
            tools.OpenCalculator(() => passed = true, null, VerifTestResult.open_store);
            _t.StepFrames(2);
            while (gate.IsAsking)
            {
                var buttons = gate.m_solutionButtons.Where(b => b.Interactable).ToArray();
                if (buttons.Length > 0) buttons[child.Next(buttons.Length)].Press();
                _t.StepFrame(BigFrame);
            }
            _t.StepFrames(2);
            double now = _t.Engine.Time.UnscaledTimeAsDouble;
            if (passed)
            {
                passes++;
                if (now - lockedAt < CoolDown) failures.Add($"opening {i} passed {now - lockedAt:0.0} s after a lock-out");
                continue;
            }
            lockedAt = now;
            tools.OpenCalculator(() => failures.Add($"opening {i}: a request in the cool-down ran"), null, VerifTestResult.open_store);
            _t.StepFrames(2);
            // Refused, the request asks nothing: the panel only shows the wait, and closes once it is over.
            if (!gate.IsAsking && (gate.IsWaiting || !gate.Owner.ActiveInHierarchy)) refusedInCoolDown++;
            _t.StepFrame(CoolDown);
            _t.StepFrames(2);
        }

        Assert.Empty(failures);
        Assert.Equal(Openings - passes, refusedInCoolDown);
        double rate = passes / (double)Openings;
        Assert.InRange(rate, 1 - 8.0 / 27 - 0.02, 1 - 8.0 / 27 + 0.02);
    }
}
