using Content;
using Engine.Timing;

namespace Host.Serve;

/// <summary>The app as a person uses it: the whole content on the wall clock, as the drawings program boots it.</summary>
internal static class AppSessionSetup
{
    public static SessionSetup For(string dataFolder, HostConsole console) => new(() =>
    {
        var engine = AppEngine.Boot(dataFolder, new WallClock(), console);
        ContentPack.Install(engine);
        engine.Scenes.LoadFirst(ContentPack.FirstScene);
        return engine;
    }, engine => new PlaceholderFrameSource(engine));
}
