using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Pooling;

namespace KVODRAWING;

/// <summary>
/// The canvas's pools of lines and stickers ("Lines_Pooler", "Sprites_Pooler" under the canvas) and the
/// removal of what was drawn: pooled parts go back to their pool, sticker groups and strays are destroyed.
/// </summary>
internal sealed class DrawingPools
{
    private const int kLinePoolSize = 10;
    private const int kStickerPoolSize = 25;

    public DrawingPools(Transform canvas)
    {
        Lines = Make(canvas, "Lines_Pooler", "line_poolable", kLinePoolSize, o => o.AddComponent<LineRenderer>());
        Stickers = Make(canvas, "Sprites_Pooler", "sprite_poolable", kStickerPoolSize, o => o.AddComponent<SpriteRenderer>());
    }

    public PoolerPopulateObject Lines { get; }

    public PoolerPopulateObject Stickers { get; }

    /// <summary>Takes one drawn child away: a sticker group's stickers back to their pool, then the group destroyed.</summary>
    public void Remove(SceneObject drawn, bool logUnpooled)
    {
        var transform = drawn.Transform;
        if (transform.ChildCount > 0)
        {
            for (int i = transform.ChildCount - 1; i >= 0; i--) Release(transform.GetChild(i).Owner);
            // Out of the drawing parent now: destruction is only complete at the end of the frame.
            transform.SetParent(null);
            EngineObject.Destroy(drawn);
            return;
        }
        if (drawn.GetComponent<Poolable>() is null)
        {
            if (logUnpooled) Log.Error(drawn.Name + " is not a pooled object; destroying it");
            transform.SetParent(null);
            EngineObject.Destroy(drawn);
            return;
        }
        Release(drawn);
    }

    private void Release(SceneObject drawn)
    {
        if (Lines.Handed(drawn)) Lines.ReleaseObject(drawn);
        else if (Stickers.Handed(drawn)) Stickers.ReleaseObject(drawn);
        else Pools.Release(drawn);
    }

    private static PoolerPopulateObject Make(Transform canvas, string poolName, string templateName, int count, Action<SceneObject> addRenderer)
    {
        var holder = new SceneObject(poolName);
        holder.Transform.SetParent(canvas, keepWorldPose: false);
        var template = new SceneObject(templateName);
        template.SetActive(false);
        // Under its holder, so that the template goes with the canvas and its pool is spent with it.
        template.Transform.SetParent(holder.Transform, keepWorldPose: false);
        template.AddComponent<Poolable>();
        addRenderer(template);
        var pooler = holder.AddComponent<PoolerPopulateObject>();
        pooler.prefab = template;
        pooler.numberToPopulate = count;
        Pools.Of(template).Populate(count);
        return pooler;
    }
}
