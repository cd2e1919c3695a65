namespace Engine.Core;

/// <summary>A part of a scene object. Components without lifecycle callbacks derive from this directly.</summary>
public abstract class Component : EngineObject
{
    /// <summary>The scene object this component is attached to; set before any callback runs.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    /// <summary>Whether its after-load hook has run (it runs once, whether a copy or a scene build came first).</summary>
    internal bool AfterLoadCalled { get; set; }

    public override string Name
    {
        get => Owner?.Name ?? "";
        set { if (Owner is not null) Owner.Name = value; }
    }

    public string Tag => Owner.Tag;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => Owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);
}
