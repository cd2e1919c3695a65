using Engine.Core;
using Engine.Runtime;

namespace Engine.Rendering.Changes;

/// <summary>
/// One engine's counts of what may change a frame, written by the objects that change and read by the renderer,
/// so that a frame tells by comparing a few numbers that whole kinds of change did not happen since the last one.
/// </summary>
/// <remarks>Objects changed with no engine running are drawn by none, so their changes are not counted.</remarks>
public sealed class ChangeCounters
{
    private readonly ListedOnce<Transform> _moved = new(1024);
    private readonly ListedOnce<Renderer> _touched = new(1024);

    /// <summary>The running engine's counters, or null when none runs.</summary>
    internal static ChangeCounters? Current => GameEngine.CurrentOrNull?.Changes;

    /// <summary>
    /// One clock for every transform: a reading taken when something was drawn tells, by comparing, whether any
    /// transform of its chain moved since, without recomputing and comparing matrices.
    /// </summary>
    internal long TransformClock { get; private set; }

    /// <summary>How many times any object's layer changed: while it stands, what a camera sees by layer stands.</summary>
    internal int LayerChanges { get; private set; }

    /// <summary>
    /// Moved on by every change of a tree's shape or order (a parent, a sibling index, a root added or taken out), so
    /// that what is ranked by hierarchy order need not be ranked again while it stands.
    /// </summary>
    internal int HierarchyEpoch { get; private set; }

    /// <summary>How many writes any material's or block's values have had: while it stands, no material or block changed.</summary>
    internal int PropertyWrites { get; private set; }

    /// <summary>How many times any texture's pixels or sampling changed.</summary>
    internal int TextureChanges { get; private set; }

    /// <summary>How many changes of canvases, canvas groups or tint sources may have changed UI graphics outside the changed object's own subtree.</summary>
    internal int UiChanges { get; private set; }

    /// <summary>How many frames the renderer has prepared: a renderer notes at which one its key last changed.</summary>
    internal int Prepared { get; private set; }

    /// <summary>Stamps a local change of <paramref name="transform"/> and lists it for the next frame; answers the stamp.</summary>
    internal long TransformChanged(Transform transform)
    {
        _moved.Add(transform);
        return ++TransformClock;
    }

    /// <summary>Hands the transforms changed since the last call to <paramref name="into"/>; false when there were too many to list.</summary>
    internal bool TakeMoved(List<Transform> into) => _moved.TakeInto(into);

    /// <summary>Lists a renderer whose own state changed, to be looked at in the next frame.</summary>
    internal void Touched(Renderer renderer) => _touched.Add(renderer);

    /// <summary>Hands the renderers whose own state changed since the last call; false when there were too many to list.</summary>
    internal bool TakeTouched(List<Renderer> into) => _touched.TakeInto(into);

    /// <summary>How many of the transforms and renderers listed for the next frame are gone.</summary>
    internal int ListedGone => _moved.CountWhere(Gone) + _touched.CountWhere(Gone);

    /// <summary>
    /// Forgets the listed transforms and renderers that no frame will draw: destroyed, gone with their scene, or of a
    /// template (a loaded asset), while no frame took them.
    /// </summary>
    internal void ForgetGone()
    {
        _moved.ForgetWhere(Gone);
        _touched.ForgetWhere(Gone);
    }

    private static bool Gone(Component c) => !c.IsAlive() || !c.Owner.IsInWorld;

    internal void LayerChanged() => LayerChanges++;

    internal void Reordered() => HierarchyEpoch++;

    internal void PropertyWritten() => PropertyWrites++;

    internal void TextureChanged() => TextureChanges++;

    internal void FramePrepared() => Prepared++;

    internal void UiChanged() => UiChanges++;
}
