using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Tests.Rendering;
using Engine.UI;
using Engine.Web;
using TestSupport;

namespace Engine.Tests.Runtime;

/// <summary>Each engine holds its own state: engines booted in turn start clean, and engines on two threads do not meet.</summary>
public class EnginesSideBySideTests
{
    private static readonly EngineLocal<int> s_counter = new(7);

    [Fact]
    public void A_new_engine_starts_from_every_per_engine_value_and_the_one_before_is_no_longer_current()
    {
        using (var first = new TestEngine())
        {
            s_counter.Value = 5;
            JobScheduler.Mode = JobMode.Sequential;
            SortingLayer.Add("Front", 3);
            Assert.Same(first.Engine, GameEngine.Current);
        }
        Assert.Null(GameEngine.CurrentOrNull);

        using var second = new TestEngine();
        Assert.Same(second.Engine, GameEngine.Current);
        Assert.Equal(7, s_counter.Value);
        Assert.Equal(JobMode.Parallel, JobScheduler.Mode);
        Assert.Equal([SortingLayer.DefaultName], SortingLayer.Layers.Select(l => l.Name));
    }

    [Fact]
    public void Engines_on_two_threads_at_once_each_draw_and_count_only_their_own_objects()
    {
        using var bothBooted = new Barrier(2);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);

        (Color Pixel, int Cameras, int Canvases, int Local) Run(Color colour, int squares, int local)
        {
            using var test = new TestEngine();
            RenderScene.Camera(test, Color.Black);
            for (int i = 0; i < squares; i++) RenderScene.Square($"square {i}", colour, 0f, 0f);
            UiObject.Create("canvas").AddComponent<Canvas>();
            s_counter.Value = local;
            bothBooted.SignalAndWait(TimeSpan.FromSeconds(30));
            test.StepFrames(10);
            bothBooted.SignalAndWait(TimeSpan.FromSeconds(30));
            return (test.PixelAt(50, 50), test.Engine.Rendering.EnabledCameras.Count, test.Engine.Ui.Canvases.Count, s_counter.Value);
        }

        (Color, int, int, int) redSeen = default, blueSeen = default;
        var one = new Thread(() => redSeen = Run(red, 1, 1));
        var two = new Thread(() => blueSeen = Run(blue, 3, 2));
        one.Start();
        two.Start();
        Assert.True(one.Join(TimeSpan.FromSeconds(60)) && two.Join(TimeSpan.FromSeconds(60)));

        var (redPixel, redCameras, redCanvases, redLocal) = redSeen;
        var (bluePixel, blueCameras, blueCanvases, blueLocal) = blueSeen;
        Assert.True(redPixel.IsNear(red), $"{redPixel}");
        Assert.True(bluePixel.IsNear(blue), $"{bluePixel}");
        Assert.Equal((1, 1, 1), (redCameras, redCanvases, redLocal));
        Assert.Equal((1, 1, 2), (blueCameras, blueCanvases, blueLocal));
    }

    [Fact]
    public void The_current_engine_follows_its_flow_into_work_queued_on_the_thread_pool()
    {
        using var test = new TestEngine();
        GameEngine? seen = null;
        using var done = new ManualResetEventSlim();
        ThreadPool.QueueUserWorkItem(_ =>
        {
            seen = GameEngine.CurrentOrNull;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.Same(test.Engine, seen);
    }

    private sealed class CountedTransport : IHttpTransport, IDisposable
    {
        public int Disposals;
        public void Send(WebRequest request, Action<WebResponse> deliver) => deliver(WebResponse.Failure(WebResult.ConnectionError, "no network in this test"));
        public void Dispose() => Interlocked.Increment(ref Disposals);
    }

    /// <summary>
    /// An engine disposed from a thread where another engine is current frees its own transport, once, and leaves
    /// that thread's engine current and its own thread's engine reference as it was.
    /// </summary>
    [Fact]
    public void An_engine_disposed_from_another_thread_frees_its_transport_once_and_leaves_each_thread_its_current_engine()
    {
        var transport = new CountedTransport();
        GameEngine? booted = null;
        using var disposedElsewhere = new ManualResetEventSlim();
        GameEngine? currentThereAfter = null;
        var owner = new Thread(() =>
        {
            booted = new GameEngine(new EngineOptions { Transport = _ => transport, DataFolder = Path.Combine(Path.GetTempPath(), "drawings-dispose-" + Guid.NewGuid().ToString("N")) });
            disposedElsewhere.Wait(TimeSpan.FromSeconds(30));
            currentThereAfter = GameEngine.CurrentOrNull;
        });
        owner.Start();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref booted) is not null, TimeSpan.FromSeconds(30)), "the engine was never booted");
        using var here = new TestEngine();

        booted!.Dispose();
        booted.Dispose();
        disposedElsewhere.Set();

        Assert.True(owner.Join(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, Volatile.Read(ref transport.Disposals));
        Assert.Same(here.Engine, GameEngine.Current);
        Assert.Same(booted, currentThereAfter);
        Directory.Delete(booted.DataFolder, recursive: true);
    }
}
