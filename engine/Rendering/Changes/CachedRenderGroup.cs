using Engine.Core;
using Engine.Runtime;

namespace Engine.Rendering.Changes;

/// <summary>
/// Marks the renderers under this object as settling: once one has stopped changing, it is kept as pixels in a
/// layer with everything its camera draws below it, and the frame starts from that layer instead of drawing them.
/// </summary>
/// <remarks>
/// The layer holds the longest run of renderers from the bottom of the camera's draw order that did not change
/// since the last frame, up to (not including) the newest renderer of the group, which stays live. A change of
/// anything in the layer (a renderer added, removed, disabled, moved, re-sorted, recoloured, re-shaped; the
/// camera; the frame's size) rebuilds it. The frame is the same, pixel for pixel, as one drawn without it.
/// </remarks>
public sealed class CachedRenderGroup : Behaviour
{
    protected override void OnEnabled() => GameEngine.Current.Rendering.DrawList.GroupsChanged();

    protected override void OnDisabled() => GameEngine.Current.Rendering.DrawList.GroupsChanged();
}
