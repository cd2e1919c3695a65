using Engine.Core;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.foundation;

/// <summary>
/// The app's static state belongs to the running engine: an engine starts from the initial values whatever an
/// earlier one wrote, and two engines alive at once on two threads each keep what they wrote.
/// </summary>
public sealed class PerEngineStateTests
{
    public sealed class Probe : Singleton<Probe>;

    [ThreadStatic] private static int t_heard;

    /// <summary>A kind of state: writing engine <c>m</c>'s value, and reading back what the running engine holds.</summary>
    public sealed record Kind(string Name, Action<int> Write, Func<string> Read)
    {
        public override string ToString() => Name;
    }

    private static readonly Kind[] s_kinds =
    [
        new("a setting the host gives", m => StudioSettings.WebSite = $"https://studio{m}.example/", () => StudioSettings.WebSite),
        new("a settable address", m => Constants.RemoteUrls.kBundlesCdnPath = $"https://cdn{m}.example/", () => Constants.RemoteUrls.kBundlesCdnPath),
        new("a flag", m => DebugManager.numberOfLines = m, () => DebugManager.numberOfLines.ToString()),
        new("a replaceable hook", m => LoadedTextures.Source = () => new LoadedTexture[m], () => LoadedTextures.Source().Count.ToString()),
        new("a callback list", m => SplashscreenAnim.OnSplashScreenFinished += () => t_heard = m, () =>
        {
            t_heard = 0;
            SplashscreenAnim.OnSplashScreenFinished?.Invoke();
            return t_heard.ToString();
        }),
        new("a singleton", m => new SceneObject("Probe" + m).AddComponent<Probe>(),
            () => Probe.Instance.IsAlive() ? Probe.Instance.Owner.Name : "none"),
        new("a package's table", m => Localizer.AddTexts(Language.English, [new("KEY", "text " + m)]), () => Localizer.GetText("KEY")),
    ];

    public static TheoryData<Kind> Kinds => new(s_kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_later_engine_starts_from_the_initial_value_whatever_an_earlier_one_wrote(Kind kind)
    {
        string initial;
        using (new TestEngine())
        {
            initial = kind.Read();
            kind.Write(1);
            Assert.NotEqual(initial, kind.Read());
        }

        using var second = new TestEngine();
        Assert.Equal(initial, kind.Read());
        kind.Write(2);
        Assert.NotEqual(initial, kind.Read());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Two_engines_on_two_threads_at_once_each_keep_what_they_wrote(Kind kind)
    {
        using var barrier = new Barrier(2);
        // Building, filling and closing an engine still touches scene bookkeeping the engines share, so those
        // steps take turns; the reads, with both engines alive, run side by side.
        var turns = new object();
        var written = new string[3];
        var seen = new string[3];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();

        void Run(int m)
        {
            TestEngine? engine = null;
            try
            {
                lock (turns)
                {
                    engine = new TestEngine();
                    kind.Write(m);
                    written[m] = kind.Read();
                }
                barrier.SignalAndWait();
                seen[m] = kind.Read();
                barrier.SignalAndWait();
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
                barrier.RemoveParticipant();
            }
            finally
            {
                lock (turns) engine?.Dispose();
            }
        }

        var threads = new[] { 1, 2 }.Select(m => new Thread(() => Run(m))).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Empty(failures);
        Assert.NotEqual(written[1], written[2]);
        Assert.Equal(written[1], seen[1]);
        Assert.Equal(written[2], seen[2]);
    }
}
