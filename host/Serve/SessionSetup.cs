using Engine.Runtime;

namespace Host.Serve;

/// <summary>
/// How a session starts its app, on the engine thread: <see cref="BootEngine"/> makes the engine with the app
/// loaded on the device the page told of (its window as the screen, its language), <see cref="FrameSource"/> draws its
/// frames, <see cref="GrownUpAreaOpen"/> answers, each frame, whether the parents' area is showing, and
/// <see cref="NewEncoder"/> makes the page's frame encoder (a <see cref="RegionEncoder"/> when null), and
/// <see cref="Stored"/>, when given, hears what each session's engine could not store.
/// </summary>
internal sealed record SessionSetup(
    Func<PageDevice, GameEngine> BootEngine,
    Func<GameEngine, ChangedFrameSource> FrameSource,
    Func<bool>? GrownUpAreaOpen = null,
    Func<FrameEncoder>? NewEncoder = null,
    StoredData? Stored = null);
