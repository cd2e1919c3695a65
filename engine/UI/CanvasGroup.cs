using Engine.Rendering.Changes;
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: the alphas of the enabled groups on an element and its ancestors
/// multiply, and any of them can make the subtree non-interactable or let touches pass through it.
/// A group with <see cref="IgnoreParentGroups"/> stops the walk up at itself.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] private float _alpha = 1f;

    /// <summary>Opacity multiplier, clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float alpha = MathUtil.Clamp01(value);
            if (alpha.Equals(_alpha)) return;
            _alpha = alpha;
            Changed();
        }
    }

    /// <summary>Whether selectables under the group respond.</summary>
    [field: Serialized] public bool Interactable { get; set { if (field != value) { field = value; Changed(); } } } = true;

    /// <summary>Whether graphics under the group can be hit by touches.</summary>
    [field: Serialized] public bool BlocksRaycasts { get; set; } = true;

    [field: Serialized] public bool IgnoreParentGroups { get; set { if (field != value) { field = value; Changed(); } } }

    // A group reaches every graphic under it, and the tints of selectables under it wherever their graphics are.
    private static void Changed() => ChangeCounters.Current?.UiChanged();

    protected override void OnEnabled() => Changed();

    protected override void OnDisabled() => Changed();

    /// <summary>The combined effect of the groups on <paramref name="o"/> and above it.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) EffectOn(SceneObject o)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            // Read without copying the component list: the renderer asks this for every frame it draws.
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                alpha *= group._alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
