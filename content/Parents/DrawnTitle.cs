using Engine.Core;

namespace Content.Parents;

/// <summary>
/// Marks the box a screen's title is drawn in, its letters, shadow and underline together. A grown-ups' window over
/// that screen covers it whole or leaves it whole above itself (<see cref="ClearOfTopRowControls"/>): a window's top
/// edge across the title leaves a lone letter top or the dot of an "i" peeking out, which looks like a fault.
/// </summary>
public sealed class DrawnTitle : Component
{
}
