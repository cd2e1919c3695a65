/*
 * Checks that a bundle version is handed to a tracker only when its GAManager wakes, so the
 * version object has to come first.
 */
using App.Tests.foundation;
using Engine.Core;
using TestSupport;
using Vexo;
using Zubi;

namespace App.Tests.minigames.stubs;

public class AssignGABundleVersionTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_version_reaches_a_facade_that_wakes_later_but_not_one_already_awake()
    {
        _t.AddWired<AssignGABundleVersion>(v => v.bundleVersion = "1.4.0", name: "Version");
        RecordingTracker first = null!;
        // The tracker is created during wiring, as a child, so it is there when the facade wakes.
        _t.AddWired<GAManager>(f => first = new SceneObject("Tracker", f.Transform).AddComponent<RecordingTracker>(), name: "Analytics");
        Assert.Equal("1.4.0", first.bundleVersion);

        _t.AddWired<AssignGABundleVersion>(v => v.bundleVersion = "2.0.0", name: "LateVersion");
        // The static value changes, but the tracker keeps what it received.
        Assert.Equal("2.0.0", GAManager.bundleVersion);
        Assert.Equal("1.4.0", first.bundleVersion);
    }
}
