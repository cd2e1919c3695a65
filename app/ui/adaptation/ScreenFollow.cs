using Engine.Core;
using Engine.Runtime;
using Engine.Scenes;

/// <summary>
/// Lets an adaptation component that reads the screen once (at its start or enabling) place itself again when
/// the screen's size changes while it lives: a browser window resized, a device turned. Without it the component
/// would keep the placement of a screen that is gone until a new scene.
/// </summary>
/// <remarks>
/// The followers are held here, not as handlers of the device's event, and those whose owner is gone are let go
/// whenever a scene unloads: a handler left on the engine-long event would keep its whole dead scene alive.
/// </remarks>
public static class ScreenFollow
{
    private static readonly EngineLocal<Followers?> s_followers = new((Followers?)null);

    /// <summary>Runs <paramref name="apply"/> on every screen change until <paramref name="owner"/> is destroyed.</summary>
    public static void Follow(Component owner, Action apply)
    {
        var followers = s_followers.Value ??= new Followers(GameEngine.Current);
        followers.Add(owner, apply);
    }

    /// <summary>How many followers are held for the running engine, the gone ones not yet let go included.</summary>
    public static int Count => s_followers.Value?.Count ?? 0;

    private sealed class Followers
    {
        private readonly List<(Component Owner, Action Apply)> _list = new();

        public Followers(GameEngine engine)
        {
            engine.Device.ScreenChanged += OnScreenChanged;
            engine.Scenes.SceneUnloaded += OnSceneUnloaded;
        }

        public int Count => _list.Count;

        public void Add(Component owner, Action apply) => _list.Add((owner, apply));

        private void OnScreenChanged()
        {
            LetGoOfTheGone();
            // Those that follow during a change wait for the next one.
            int count = _list.Count;
            for (int i = 0; i < count; i++)
                if (_list[i].Owner.IsAlive()) _list[i].Apply();
        }

        private void OnSceneUnloaded(Scene _) => LetGoOfTheGone();

        private void LetGoOfTheGone() => _list.RemoveAll(static f => !f.Owner.IsAlive());
    }
}
