using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree: graphics under it are drawn and hit-tested together. A root canvas's rect
/// transform is driven: its size is the screen divided by <see cref="ScaleFactor"/>, and it is placed over
/// the screen (overlay, world units = screen pixels) or on a plane in front of its camera.
/// </summary>
/// <remarks>
/// The driven values are refreshed when the canvas is enabled, when one of its settings or its scaler's
/// changes, and before UI events in each frame in which the screen's size or a transform of its chain changed
/// (in every frame for a camera's canvas; screen size and camera moves show from the next frame).
/// A canvas under another enabled canvas is nested: it is laid out as any element, and it sorts with its
/// parent unless <see cref="OverrideSorting"/> is set.
/// </remarks>
public sealed class Canvas : Behaviour
{
    public const float DefaultReferencePixelsPerUnit = 100f;


    [Serialized] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [Serialized] private Camera? _worldCamera;
    [Serialized] private float _planeDistance = 100f;
    [Serialized] private float _scaleFactor = 1f;
    [Serialized] private int _sortingLayerId;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; Changed(); Refresh(); }
    }

    /// <summary>The camera of a screen-space-camera canvas, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set { _worldCamera = value; Changed(); Refresh(); }
    }

    /// <summary>Distance in world units in front of the camera of a screen-space-camera canvas.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set { _planeDistance = value; Changed(); Refresh(); }
    }

    /// <summary>Screen pixels per canvas unit: a root canvas measures the screen size divided by this. Values that are not positive are refused.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f)) return;
            _scaleFactor = value;
            Changed();
            Refresh();
        }
    }

    /// <summary>Higher orders are drawn later, on top, and hit first.</summary>
    [field: Serialized] public int SortingOrder { get; set { if (field != value) { field = value; Changed(); } } }

    /// <summary>Whether a nested canvas sorts by its own order instead of its parent's.</summary>
    [field: Serialized] public bool OverrideSorting { get; set { if (field != value) { field = value; Changed(); } } }

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set
        {
            if (_sortingLayerId == value) return;
            _sortingLayerId = value;
            Changed();
        }
    }

    /// <summary>The sorting layer by name; an unknown name is refused with an error and leaves Default.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(_sortingLayerId);
        set => SortingLayerId = SortingLayer.IdForSetting(value, Name);
    }

    /// <summary>Sprite pixels per canvas unit at native size, divided by the sprite's own pixels per unit.</summary>
    [field: Serialized] public float ReferencePixelsPerUnit { get; set; } = DefaultReferencePixelsPerUnit;

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The outermost enabled canvas this one is nested in, or itself.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } parent) c = parent;
            return c;
        }
    }

    /// <summary>The camera screen points are read through: none for overlays (and camera canvases without a camera).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode switch
            {
                RenderMode.ScreenSpaceCamera => root._worldCamera.IsAlive() ? root._worldCamera : null,
                RenderMode.WorldSpace => root._worldCamera.IsAlive() ? root._worldCamera : Camera.Main,
                _ => null,
            };
        }
    }

    /// <summary>Whether the canvas is drawn over the screen in pixels (an overlay, or a camera canvas without a camera).</summary>
    public bool IsOverlay => RootCanvas is var root && (root._renderMode == RenderMode.ScreenSpaceOverlay
        || (root._renderMode == RenderMode.ScreenSpaceCamera && !root._worldCamera.IsAlive()));

    /// <summary>The nearest enabled canvas above this one.</summary>
    internal Canvas? ParentCanvas
    {
        get
        {
            // Asked every frame for every root canvas: the components are walked in place, without a list.
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var components = t.Owner.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Canvas { IsActiveAndEnabled: true } c) return c;
            }
            return null;
        }
    }

    /// <summary>The canvas whose order this one is drawn and hit in: itself when root or overriding, else its parent's.</summary>
    internal Canvas SortingUnit => IsRootCanvas || OverrideSorting ? this : ParentCanvas!.SortingUnit;

    /// <summary>Refreshes the driven rectangles of every enabled root canvas, then lays out the layout groups.</summary>
    public static void RefreshAll() => GameEngine.Current.Ui.RefreshAll();

    protected override void OnWake()
    {
        if (RectTransform is null)
            GameEngine.Current.Log.Error($"Canvas {Name} needs a rect transform; it lays out nothing");
    }

    protected override void OnEnabled()
    {
        GameEngine.Current.Ui.Enabled(this);
        Changed();
        Refresh();
    }

    protected override void OnDisabled()
    {
        GameEngine.Current.Ui.Disabled(this);
        Changed();
    }

    // Which canvases draw, in which order and where, is surveyed again whole.
    private static void Changed() => ChangeCounters.Current?.UiChanged();

    // The screen size and the transform clock after the last refresh.
    private (int Width, int Height, long Clock) _refreshedFor = (-1, -1, long.MinValue);

    /// <summary>
    /// The refresh of every frame: a canvas that no camera places needs none while the screen's size stands and no
    /// transform of its chain changed since the last (a change of its own settings or its scaler's refreshes it at once).
    /// </summary>
    internal void RefreshIfStale()
    {
        var device = GameEngine.Current.Device;
        if (_renderMode != RenderMode.ScreenSpaceCamera && device.ScreenWidth == _refreshedFor.Width && device.ScreenHeight == _refreshedFor.Height
            && Transform.UnchangedSince(_refreshedFor.Clock)) return;
        Refresh();
    }

    internal void Refresh()
    {
        if (!IsActiveAndEnabled || RectTransform is not { } rect || !IsRootCanvas) return;
        var device = GameEngine.Current.Device;
        Follow(device, rect);
        _refreshedFor = (device.ScreenWidth, device.ScreenHeight, ChangeCounters.Current?.TransformClock ?? long.MinValue);
    }

    private void Follow(Devices.DeviceInfo device, RectTransform rect)
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is { IsApplied: true }) _scaleFactor = scaler.ScaleFactorFor(device.ScreenWidth, device.ScreenHeight);
        if (_renderMode == RenderMode.WorldSpace) return;

        var size = new Vector2(device.ScreenWidth / _scaleFactor, device.ScreenHeight / _scaleFactor);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;

        if (_renderMode == RenderMode.ScreenSpaceCamera && _worldCamera.IsAlive())
        {
            var camera = _worldCamera;
            float visibleHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * _planeDistance * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
            float unitsPerPixel = device.ScreenHeight == 0 ? 0f : visibleHeight / device.ScreenHeight;
            Place(camera.Transform.Position + camera.Transform.Forward * _planeDistance, camera.Transform.Rotation, unitsPerPixel * _scaleFactor);
        }
        else
        {
            Place(new Vector3(device.ScreenWidth * 0.5f, device.ScreenHeight * 0.5f, 0f), Quaternion.Identity, _scaleFactor);
        }
    }

    private void Place(Vector3 position, Quaternion rotation, float scale)
    {
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        if (!t.LocalScale.Equals(localScale)) t.LocalScale = localScale;
        if (!t.Rotation.Equals(rotation)) t.Rotation = rotation;
        if (!t.Position.Equals(position)) t.Position = position;
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
