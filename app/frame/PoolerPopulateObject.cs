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

    private readonly List<SceneObject> _createdObjs = new();

    /// <summary>The objects handed out and not yet released, oldest first.</summary>
    public IReadOnlyList<SceneObject> CreatedObjects => _createdObjs;

    protected override void OnStart()
    {
        if (PoolOrComplain() is { } pool) pool.Populate(numberToPopulate);
    }

    /// <summary>An active copy of the template at world position (x, y, 0); null only when there is no template.</summary>
    public SceneObject? InstantiateObject(float x, float y)
    {
        if (PoolOrComplain()?.Get() is not { } obj) return null;
        obj.Transform.Position = new Vector3(x, y, 0f);
        if (!_createdObjs.Contains(obj)) _createdObjs.Add(obj);
        return obj;
    }

    /// <summary>Hands one object back to the pool; one this component did not hand out is logged and left alone.</summary>
    public void ReleaseObject(SceneObject? obj)
    {
        int index = obj is null ? -1 : _createdObjs.IndexOf(obj);
        if (index < 0)
        {
            Log.Error("Not foung bubble");
            return;
        }
        PoolOrComplain()?.Release(obj);
        _createdObjs.RemoveAt(index);
    }

    private ObjectPool? PoolOrComplain()
    {
        if (prefab is not null) return Pools.Of(prefab);
        Log.Error("No object template to pool on " + Owner.Name);
        return null;
    }
}
