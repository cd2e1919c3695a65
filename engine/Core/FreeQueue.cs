using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Destroyed objects waiting for the end of the frame, when they leave their parents, scenes and owners.
/// </summary>
/// <remarks>
/// Each list that lost a member is swept once, whatever the number it lost, so freeing costs one pass
/// over the lists touched rather than one search per freed object.
/// </remarks>
internal sealed class FreeQueue
{
    private readonly HashSet<Transform> _parents = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Scene> _scenes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _owners = new(ReferenceEqualityComparer.Instance);
    private List<EngineObject> _queued = new();
    private List<EngineObject> _batch = new();

    public void Add(EngineObject target) => _queued.Add(target);

    public void FreeAll()
    {
        if (_queued.Count == 0) return;
        (_queued, _batch) = (_batch, _queued);
        foreach (var target in _batch) NoteWhereItSits(target);
        _batch.Clear();
        foreach (var parent in _parents) parent.SweepDestroyedChildren();
        foreach (var scene in _scenes) scene.SweepDestroyedRoots();
        foreach (var owner in _owners) owner.SweepDestroyedComponents();
        _parents.Clear();
        _scenes.Clear();
        _owners.Clear();
    }

    private void NoteWhereItSits(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o when o.Transform.Parent is { } parent:
                _parents.Add(parent);
                break;
            case SceneObject { OwnScene: { } scene }:
                _scenes.Add(scene);
                break;
            case Component c when !c.Owner.IsDestroyed:
                _owners.Add(c.Owner);
                break;
        }
    }
}
