using Engine.Runtime;

namespace Host.Serve;

/// <summary>
/// How a session starts its app, on the engine thread: <see cref="BootEngine"/> makes the engine with the app
/// loaded, <see cref="FrameSource"/> draws its frames.
/// </summary>
internal sealed record SessionSetup(Func<GameEngine> BootEngine, Func<GameEngine, IFrameSource> FrameSource);
