using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas: a tint colour over the element's rectangle, a material, and
/// whether touches can hit it. Graphics draw in hierarchy order within their canvas (later on top).
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized] private Material? _material;

    [field: Serialized] public Color Color { get; set => Set(ref field, value); } = Color.White;

    /// <summary>Whether the event system can hit this graphic.</summary>
    [field: Serialized] public bool RaycastTarget { get; set; } = true;

    /// <summary>The material as assigned, or the shared default UI material; assigning null goes back to the default.</summary>
    /// <remarks>Reading does not copy: values written on the answer reach every graphic that shares the material.</remarks>
    [AllowNull]
    public Material Material
    {
        get => _material ?? DefaultMaterial;
        set => Set(ref _material, value);
    }

    /// <summary>Whether a material was assigned (not the default).</summary>
    public bool HasOwnMaterial => _material is not null;

    public virtual Material DefaultMaterial => DefaultMaterials.Ui;

    /// <summary>The material the graphic is drawn with.</summary>
    public Material MaterialForRendering => Material;

    /// <summary>The texture drawn, if any (the sprite's texture for images).</summary>
    public virtual Texture? MainTexture => null;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas on this object or above it; null when the graphic is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                foreach (var c in t.Owner.GetComponents<Canvas>())
                    if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The colour's alpha times the alphas of the canvas groups above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.EffectOn(Owner).Alpha;

    /// <summary>The tint of the enabled selectable showing its state on this graphic; white when there is none.</summary>
    public Color StateTint => TintSource is { IsActiveAndEnabled: true } source ? source.CurrentTint : Color.White;

    internal Selectable? TintSource { get; set => Set(ref field, value); }

    /// <summary>Draws this graphic over its rectangle; the base draws nothing.</summary>
    protected internal virtual void Draw(DrawContext context)
    {
    }

    /// <summary>
    /// Whether this type tells the engine when what it draws changed, by calling <see cref="MarkChanged"/>. One
    /// that does not is taken as changed in every frame it is visible, over the whole screen, so nothing is missed.
    /// Its rectangle, colour, material and visibility are followed by the engine either way.
    /// </summary>
    protected virtual bool ReportsChanges => false;

    /// <summary>Tells the engine that what this graphic draws changed (for types that report their changes).</summary>
    protected void MarkChanged()
    {
        _version++;
        Touched();
    }

    /// <summary>
    /// Stamps a change of what this graphic is drawn from on its transform: a survey that repeats the parts of a canvas
    /// that stood since the last one looks at it again.
    /// </summary>
    internal void Touched() => Owner?.Transform.Touch();

    /// <summary>Sets a value this graphic is drawn from, stamping the change when it is one.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Touched();
    }

    protected override void OnEnabled() => Touched();

    protected override void OnDisabled() => Touched();

    private int _version;
    // A type that does not report its changes takes a new key in every frame.
    private int _unreported;

    /// <summary>Adds what the drawing of an engine graphic depends on, beyond the base's state, to its change key.</summary>
    private protected virtual void AddDrawnState(ref HashCode hash)
    {
    }

    /// <summary>Whether <see cref="DrawnLocalRect"/> covers every pixel this graphic draws.</summary>
    internal bool KnowsItsBounds => ReportsChanges;

    /// <summary>The box every pixel drawn lies in, in the local units of the rectangle; the rectangle unless a type draws past it.</summary>
    internal virtual Rect DrawnLocalRect => RectTransform!.Rect;

    /// <summary>A digest of everything the pixels of this graphic come from, at the group alpha it is drawn with.</summary>
    internal int DrawnKey(float groupAlpha)
    {
        if (!ReportsChanges) return ++_unreported;
        var hash = new HashCode();
        hash.Add(_version);
        hash.Add(Color);
        hash.Add(StateTint);
        hash.Add(groupAlpha);
        hash.Add(RectTransform!.Rect);
        hash.Add(Transform.LocalToWorld);
        DrawnState.AddMaterial(ref hash, MaterialForRendering);
        AddDrawnState(ref hash);
        return hash.ToHashCode();
    }

    /// <summary>The colour to draw with inside a frame: tint times state tint, alpha times the groups' alpha.</summary>
    protected Color DrawColor(DrawContext context)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * context.GroupAlpha);
    }

    /// <summary>The look of this graphic's material.</summary>
    protected MaterialLook DrawLook(DrawContext context) => context.LookOf(new MaterialView(MaterialForRendering, null));

    /// <summary>The colour drawn: the tint colour times the state tint, with the effective alpha.</summary>
    public Color ColorForRendering
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * CanvasGroup.EffectOn(Owner).Alpha);
        }
    }
}
