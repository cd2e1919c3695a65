using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Pooling;

/// <summary>
/// The drawing game's pool of one repeated object (its lines, its stickers): fills the template's pool when it
/// starts, hands out copies at a position and takes back the ones it handed out.
/// </summary>
public sealed class PoolerPopulateObject : Behaviour
{
    public SceneObject? prefab;
    public int numberToPopulate = 10;

    // A set: undoing or clearing a picture of thousands of strokes releases each in constant time.
    private readonly HashSet<SceneObject> _createdObjs = new(ReferenceEqualityComparer.Instance);

    /// <summary>The objects handed out and not yet released.</summary>
    public IReadOnlyCollection<SceneObject> CreatedObjects => _createdObjs;

    /// <summary>Whether this component handed out <paramref name="obj"/> and has not taken it back.</summary>
    public bool Handed(SceneObject obj) => _createdObjs.Contains(obj);

    protected override void OnStart()
    {
        if (PoolOrComplain() is { } pool) pool.Populate(numberToPopulate);
    }

    /// <summary>An active copy of the template at world position (x, y, 0); null only when there is no template.</summary>
    public SceneObject? InstantiateObject(float x, float y)
    {
        if (PoolOrComplain()?.Get() is not { } obj) return null;
        obj.Transform.Position = new Vector3(x, y, 0f);
        _createdObjs.Add(obj);
        return obj;
    }

    /// <summary>Hands one object back to the pool; one this component did not hand out is logged and left alone.</summary>
    public void ReleaseObject(SceneObject? obj)
    {
        if (obj is null || !_createdObjs.Remove(obj))
        {
            Log.Error("Not foung bubble");
            return;
        }
        PoolOrComplain()?.Release(obj);
    }

    private ObjectPool? PoolOrComplain()
    {
        if (prefab is not null) return Pools.Of(prefab);
        Log.Error("No object template to pool on " + Owner.Name);
        return null;
    }
}
