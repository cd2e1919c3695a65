using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Draw order: camera depth, then sorting layer, then
/// <see cref="SortingOrder"/>, then hierarchy order.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> is the material as assigned, shared with other renderers;
/// <see cref="Material"/> is this renderer's own copy, made from it on first read. Property blocks
/// override single values without any copy.
/// </remarks>
public abstract class Renderer : Behaviour
{
    [Serialized] private int _sortingLayerId;
    [Serialized] private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;

    /// <summary>Place in hierarchy order, refreshed before each frame is drawn.</summary>
    internal int DrawRank;

    /// <summary>Place of the sorting layer in the layer order, refreshed before each frame is drawn.</summary>
    internal int LayerValue;

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>The sorting layer by name; an unknown name is refused with an error and leaves Default.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayer.IdForSetting(value, Name);
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    [field: Serialized] public int SortingOrder { get; set; }

    /// <summary>The material as assigned (null: the default one); assigning drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared (or default) material and assigns the
    /// copy, so changes reach this renderer only. Assigning uses the given material as the own one.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                var source = _sharedMaterial ?? DefaultMaterial;
                _sharedMaterial = new Material(source) { Name = source.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The material drawn with: the assigned one, else the default of this kind of renderer.</summary>
    public Material MaterialForRendering => _sharedMaterial ?? DefaultMaterial;

    protected virtual Material DefaultMaterial => DefaultMaterials.Sprite;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides (it is cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null) into.Clear();
        else into.Properties.CopyFrom(_block.Properties);
    }

    /// <summary>Copies the overrides of <paramref name="block"/> into this renderer; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.Properties.CopyFrom(block.Properties);
    }

    /// <summary>The material values drawn with: this renderer's property block over its material.</summary>
    public MaterialView MaterialValues => new(MaterialForRendering, _block?.Properties);

    /// <summary>Draws this renderer into the frame; the base draws nothing.</summary>
    protected internal virtual void Draw(DrawContext context)
    {
    }

    protected override void OnEnabled() => DrawList.Register(this);

    protected override void OnDisabled() => DrawList.Unregister(this);

    /// <summary>The drawn box in world units (axis-aligned); a point at the object's position when nothing is drawn.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>The world box of a local box through this object's transform.</summary>
    protected Bounds ToWorld(Bounds local)
    {
        var min = local.Min;
        var max = local.Max;
        var world = new Bounds(Transform.TransformPoint(min), Vector3.Zero);
        world.Encapsulate(Transform.TransformPoint(new Vector3(max.X, min.Y, min.Z)));
        world.Encapsulate(Transform.TransformPoint(new Vector3(min.X, max.Y, min.Z)));
        world.Encapsulate(Transform.TransformPoint(new Vector3(max.X, max.Y, min.Z)));
        world.Encapsulate(Transform.TransformPoint(new Vector3(min.X, min.Y, max.Z)));
        world.Encapsulate(Transform.TransformPoint(new Vector3(max.X, min.Y, max.Z)));
        world.Encapsulate(Transform.TransformPoint(new Vector3(min.X, max.Y, max.Z)));
        world.Encapsulate(Transform.TransformPoint(max));
        return world;
    }
}
