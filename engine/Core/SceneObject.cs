using Engine.Runtime;
using Engine.Scenes;
using Engine.Rendering.Changes;

namespace Engine.Core;

/// <summary>
/// An object in a scene (or in a template): a name, a transform, components in add order and children.
/// </summary>
/// <remarks>
/// A new object without a parent goes into the scene being built, else the active scene.
/// Objects that belong to a template never wake: they are copied by <see cref="EngineObject.Instantiate{T}"/>.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, GameEngine.Current.Scenes.CreationScene)
    {
    }

    internal SceneObject(string name, Transform? parent, Scene? rootScene, Transform? transform = null)
    {
        _name = name;
        Transform = transform ?? new Transform();
        Transform.Owner = this;
        _components.Add(Transform);
        if (parent is not null) Transform.AttachTo(parent, keepWorldPose: false);
        else
        {
            OwnScene = rootScene;
            rootScene?.AddRoot(this);
        }
    }

    public override string Name { get => _name; set => _name = value ?? ""; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get;
        set
        {
            if (value != field) ChangeCounters.Current?.LayerChanged();
            field = value;
        }
    }

    /// <summary>Set on root objects only; children read it from their root.</summary>
    internal Scene? OwnScene { get; set; }

    /// <summary>The scene the object lives in; null for template objects.</summary>
    public Scene? Scene => Transform.Root.Owner.OwnScene;

    /// <summary>Whether this object belongs to a loaded scene (not a template).</summary>
    public bool IsInWorld => Scene is { IsLoaded: true };

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.Owner.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The live list: during a frame it only grows (destroyed components leave at its end), so an index walk up to a count taken first is safe.</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (IsDestroyed) { _activeSelf = active; return; }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        GameEngine.Current.Lifecycle.OnActivationChanged(this, wasActive);
    }

    /// <summary>Sets the flag without callbacks (copies under construction).</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.Owner = this;
        _components.Add(component);
        GameEngine.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentShell(Component component)
    {
        component.Owner = this;
        _components.Add(component);
    }

    internal void SweepDestroyedComponents() => _components.RemoveAll(static c => c.IsDestroyed);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        AddComponentsTo(found);
        return found;
    }

    internal void AddComponentsTo<T>(List<T> found) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) found.Add(t);
    }

    /// <summary>This object first, then its descendants in hierarchy order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Hierarchy.FirstComponent<T>(this, includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Hierarchy.CollectComponents(this, includeInactive, found);
        return found;
    }

    /// <summary>This object first, then its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// An object whose transform is of a special kind (a UI rect transform), in the scene being built or
    /// the active scene, or under <paramref name="parent"/>.
    /// </summary>
    public static SceneObject WithTransform(string name, Transform transform, Transform? parent = null, bool template = false) =>
        new(name, parent, template || parent is not null ? null : GameEngine.Current.Scenes.CreationScene, transform);

    /// <summary>A template object: outside every scene, never woken, copied by instantiate.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(name, null, null);
        GameEngine.CurrentOrNull?.Scenes.Building?.Templates.Add(template);
        return template;
    }
}
