using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>One graphic under a screen point, as the event system's ray-cast found it.</summary>
public sealed record RaycastResult
{
    /// <summary>The object hit: the graphic's object.</summary>
    public required SceneObject Target { get; init; }

    public required Graphic Graphic { get; init; }

    /// <summary>The canvas the graphic is drawn on.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The camera the point was read through; null for overlays.</summary>
    public Camera? EventCamera { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>Where the ray met the graphic's plane, in world units.</summary>
    public Vector3 WorldPosition { get; init; }

    /// <summary>How far the hit lies in front of the camera (its depth), in world units; 0 for overlays.</summary>
    public float Distance { get; init; }

    /// <summary>Place in the answer, 0 for the topmost hit.</summary>
    public int Index { get; init; }
}
