using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded (or loading) scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _templates = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Unique per load, increasing in load order.</summary>
    public int Handle { get; }

    /// <summary>True from the end of its load until its unload begins.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while its unload destroys its objects; nothing wakes in it from then on.</summary>
    internal bool IsUnloading { get; set; }

    /// <summary>True for the kept area, which holds objects that survive scene changes.</summary>
    public bool IsKeptArea { get; internal init; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => Transform.RemoveNewestFirst(_roots, o);

    internal void SweepDestroyedRoots() => _roots.RemoveAll(static o => o.IsDestroyed);

    internal void ClearRoots() => _roots.Clear();

    /// <summary>The templates made while the scene was built: they belong to it and go with it.</summary>
    internal List<SceneObject> Templates => _templates;

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index) => Transform.Move(_roots, o, index);

    public override string ToString() => Name;
}
