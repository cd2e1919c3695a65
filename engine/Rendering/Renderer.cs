using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.Serialization;
using SkiaSharp;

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
public abstract class Renderer : Behaviour, IListedOnce
{
    [Serialized] private int _sortingLayerId;
    [Serialized] private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;

    /// <summary>Place in hierarchy order, refreshed before each frame is drawn.</summary>
    internal int DrawRank;

    /// <summary>Place of the sorting layer in the layer order, refreshed before each frame is drawn.</summary>
    internal int LayerValue;

    /// <summary>This frame's <see cref="DrawnKey"/>, and whether it is the same as the last frame's: refreshed before each frame is drawn.</summary>
    internal int FrameKey;

    /// <summary>The preparation in which <see cref="FrameKey"/> last changed.</summary>
    internal int KeyChangedAt = int.MaxValue;

    // The engine's counts of change that this renderer's key and settling are told by.
    private readonly ChangeCounters _changes = ChangeCounters.Current ?? new ChangeCounters();

    /// <summary>The count of frames prepared, the current one included.</summary>
    private int Prepared => _changes.Prepared;

    /// <summary>Whether the key is the same as the last frame's.</summary>
    internal bool Settled => KeyChangedAt < Prepared;

    /// <summary>How many frames in a row the key has stood.</summary>
    internal int SettledFrames => KeyChangedAt == int.MaxValue ? 0 : Prepared - KeyChangedAt;

    /// <summary>How many settled layers hold this renderer below their live ones.</summary>
    internal int HeldBelow;

    /// <summary>Sets this frame's key, noting when it changed; answers whether it did.</summary>
    internal bool TakeKey(int key)
    {
        if (key == FrameKey && KeyChangedAt != int.MaxValue) return false;
        FrameKey = key;
        KeyChangedAt = Prepared;
        return true;
    }

    // Listed by the engine's change counters once a frame its own state changed.
    private bool _listed;

    bool IListedOnce.IsListed { get => _listed; set => _listed = value; }

    /// <summary>Whether this renderer is under an enabled <see cref="CachedRenderGroup"/>, refreshed before each frame is drawn.</summary>
    internal bool InCachedGroup;

    /// <summary>The nearest enabled <see cref="RenderClip"/> on or above this renderer, refreshed before each frame is drawn.</summary>
    internal RenderClip? Clip;

    /// <summary>The draw list's slot of this renderer; -1 while it is in none.</summary>
    internal int DrawListSlot = -1;

    private int _version;
    // A type that does not report its changes takes a new key in every frame.
    private int _unreported;

    // What the kept key was made from, so that a frame tells it still holds by a few comparisons instead of a hash.
    private int _key, _keyVersion, _keyMaterialVersion, _keyTextures, _keySources;
    private Material? _keyMaterial;
    private string? _keyShader;
    private bool _hasKey;
    // The transform clock and object layer at the last key: where it is drawn moved if either did since.
    private long _seenClock = -1;
    private int _seenLayer;

    /// <summary>Whether the renderer's transform chain or object layer changed between its last two keys.</summary>
    internal bool PlaceMoved;

    /// <summary>
    /// Whether everything its key holds beyond the engine-wide counts is its own state, counted by <see cref="OwnChange"/>:
    /// then, in a frame in which no transform, material value, texture, object layer or draw list changed, a renderer
    /// whose own state did not change keeps its key without being looked at.
    /// </summary>
    private protected virtual bool TracksOwnState => false;

    /// <summary>Whether the key stands without a look, in a frame that changed nothing engine-wide, while its own state stands.</summary>
    internal bool KeyStandsUnlooked => _hasKey && TracksOwnState && ReportsChanges;

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set
        {
            if (value == _sortingLayerId) return;
            _sortingLayerId = value;
            OwnChange();
            GameEngine.Current.Rendering.DrawList.SortKeyChanged();
        }
    }

    /// <summary>The sorting layer by name; an unknown name is refused with an error and leaves Default.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(_sortingLayerId);
        set => SortingLayerId = SortingLayer.IdForSetting(value, Name);
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    [field: Serialized]
    public int SortingOrder
    {
        get;
        set
        {
            if (value == field) return;
            field = value;
            OwnChange();
            GameEngine.Current.Rendering.DrawList.SortKeyChanged();
        }
    }

    /// <summary>The material as assigned (null: the default one); assigning drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
            OwnChange();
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
                OwnChange();
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
            OwnChange();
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
        OwnChange();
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

    /// <summary>
    /// Whether this type tells the engine when what it draws changed, by calling <see cref="MarkChanged"/>. One
    /// that does not is taken as changed in every frame it is visible, over the whole view, so nothing is missed.
    /// Its transform, material, sorting and visibility are followed by the engine either way.
    /// </summary>
    protected virtual bool ReportsChanges => false;

    /// <summary>Tells the engine that what this renderer draws changed (for types that report their changes).</summary>
    protected void MarkChanged() => OwnChange();

    /// <summary>Counts a change of this renderer's own state and lists it to be looked at in the next frame.</summary>
    private protected void OwnChange()
    {
        _version++;
        _changes.Touched(this);
    }

    /// <summary>Adds what the drawing of an engine renderer depends on, beyond the base's state, to its change key.</summary>
    private protected virtual void AddDrawnState(ref HashCode hash)
    {
    }

    /// <summary>Whether <see cref="DrawnBounds"/> covers every pixel this renderer draws.</summary>
    internal bool KnowsItsBounds => ReportsChanges;

    /// <summary>
    /// Whether what <see cref="AddDrawnState"/> adds is the same as when the key was last made, told by the type's
    /// own change counts; false (the default) makes the key again in every frame.
    /// </summary>
    private protected virtual bool DrawnStateStands() => false;

    /// <summary>
    /// A digest of everything the pixels of this renderer come from; equal keys draw equal pixels. Called in each
    /// frame the renderer is looked at: the key is kept while the change counts it was made from stand.
    /// </summary>
    internal int DrawnKey()
    {
        int layer = Owner.Layer;
        PlaceMoved = layer != _seenLayer || !Transform.UnchangedSince(_seenClock);
        _seenClock = _changes.TransformClock;
        _seenLayer = layer;
        if (!ReportsChanges) return ++_unreported;
        var material = MaterialForRendering;
        if (_hasKey && !PlaceMoved && _keyVersion == _version && ReferenceEquals(_keyMaterial, material)
            && _keyMaterialVersion == material.Properties.Version && ReferenceEquals(_keyShader, material.ShaderName)
            && _keyTextures == _changes.TextureChanges && _keySources == SourcesDrawn(material) && DrawnStateStands())
            return _key;
        _key = MakeKey();
        (_hasKey, _keyVersion, _keyMaterial, _keyMaterialVersion, _keyShader, _keyTextures, _keySources) =
            (true, _version, material, material.Properties.Version, material.ShaderName, _changes.TextureChanges, SourcesDrawn(material));
        return _key;
    }

    private int MakeKey()
    {
        var hash = new HashCode();
        hash.Add(_version);
        hash.Add(_sortingLayerId);
        hash.Add(SortingOrder);
        hash.Add(Owner.Layer);
        hash.Add(Transform.LocalToWorld);
        DrawnState.AddMaterial(ref hash, MaterialForRendering);
        if (_block is not null) _block.Properties.AddVersion(ref hash);
        AddDrawnState(ref hash);
        Clip?.AddToKey(ref hash);
        return hash.ToHashCode();
    }

    // Which renderer values of the material and block are drawn: such a renderer comes or goes without a write to them.
    private int SourcesDrawn(Material material)
    {
        int drawn = material.Properties.SourcesDrawn();
        return _block is null ? drawn : HashCode.Combine(drawn, _block.Properties.SourcesDrawn());
    }

    /// <summary>
    /// Adds the material and property block values and the change keys of the renderers they draw from: what must
    /// stand for a change of a type's own shape alone to be bounded.
    /// </summary>
    private protected void AddMaterialAndSources(ref HashCode hash)
    {
        var material = MaterialForRendering;
        DrawnState.AddMaterial(ref hash, material);
        material.Properties.AddSourceKeys(ref hash);
        if (_block is null) return;
        _block.Properties.AddVersion(ref hash);
        _block.Properties.AddSourceKeys(ref hash);
    }

    // The last place on screen worked out, for the key and view it was worked out in.
    private (int Key, int View, SKRect Place) _screenPlace = (0, 0, SKRect.Empty);
    private bool _hasScreenPlace;

    /// <summary>The pixels this renderer covers in a camera's view (all of it when it does not know its bounds), kept while its key and the view stand.</summary>
    internal SKRect PlaceOnScreen(ScreenProjection projection, SKRect viewport, int viewKey)
    {
        if (_hasScreenPlace && _screenPlace.Key == FrameKey && _screenPlace.View == viewKey) return _screenPlace.Place;
        var place = KnowsItsBounds ? projection.BoundsOnScreen(DrawnBounds) ?? viewport : viewport;
        place = SKRect.Intersect(place, viewport);
        if (Clip is not null && projection.BoundsOnScreen(Clip.WorldBounds) is { } clip) place = SKRect.Intersect(place, clip);
        _screenPlace = (FrameKey, viewKey, place);
        _hasScreenPlace = KnowsItsBounds;
        return place;
    }

    /// <summary>
    /// The world box of the pixels that changed since the key <paramref name="since"/>, when this type can bound
    /// them more tightly than its whole box; false when it cannot (the default). Asked once per survey, only of
    /// renderers whose key changed.
    /// </summary>
    internal virtual bool ChangedBox(int since, out Bounds box)
    {
        box = default;
        return false;
    }

    /// <summary>The box that holds every pixel drawn, in world units; the drawn box unless a type draws past it.</summary>
    internal virtual Bounds DrawnBounds => Bounds;

    /// <summary>Lets go of the meshes and paths kept for drawing once the pixels are kept elsewhere; they are rebuilt if drawn again.</summary>
    internal virtual void ReleaseDrawCaches()
    {
    }

    protected override void OnEnabled() => GameEngine.Current.Rendering.DrawList.Register(this);

    protected override void OnDisabled() => GameEngine.Current.Rendering.DrawList.Unregister(this);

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
