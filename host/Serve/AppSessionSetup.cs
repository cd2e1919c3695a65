using Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Vexo;

namespace Host.Serve;

/// <summary>
/// The app as a person uses it: the whole content on the wall clock, booted as the drawings program boots it,
/// with the remote settings the program was given.
/// </summary>
internal static class AppSessionSetup
{
    public static SessionSetup For(string dataFolder, HostConsole console, string? contentUrl = null, Func<string, string?>? getEnvironmentVariable = null) => new(page =>
    {
        var engine = AppEngine.Boot(dataFolder, new WallClock(), console);
        page.ApplyTo(engine.Device, engine.Log.Warning);
        // As the headless run does: after the boot, before the first scene asks for anything remote.
        RemoteSettings.Apply(contentUrl, getEnvironmentVariable ?? (_ => null), dataFolder);
        ContentPack.Install(engine);
        engine.Scenes.LoadFirst(ContentPack.FirstScene);
        return engine;
    }, _ => RenderSystem.Current.DrawIfChanged, GrownUpAreaOpen);

    /// <summary>The parents' fan-out menu or the for-parents canvas is showing.</summary>
    private static bool GrownUpAreaOpen() =>
        ForParentsMenuCanvasController.IsOpened || (UIManager.ForParentsTools is { } area && area.IsAlive() && area.Owner.ActiveInHierarchy);
}
