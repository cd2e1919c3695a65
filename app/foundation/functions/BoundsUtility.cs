using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Meshes;
using Engine.Physics2D;
using Engine.Rendering;

namespace Vexo.Functions;

/// <summary>The combined box of what an object and its descendants draw and collide with.</summary>
public static class BoundsUtility
{
    private const string kColliderNotice =
        "if the transform contains colliders, please place it to scene origin to avoid wrong encapsulations!   -   this should be corrected in the future!";

    public static void GenerateCustomBounds(Transform transform, out Bounds bounds) => bounds = GenerateCustomBounds(transform);

    /// <summary>
    /// The box of the 2D colliders, sprite renderers and mesh renderers of the object and all its descendants
    /// (inactive ones too), plus the positions of occlusion-extension markers, relative to the object's position.
    /// Objects marked to be ignored add nothing. The box always holds the object's own position.
    /// </summary>
    /// <remarks>
    /// The object is moved to the world origin while its parts are measured and put back afterwards.
    /// Vector pictures drawn as scene meshes are measured through their mesh renderers.
    /// </remarks>
    public static Bounds GenerateCustomBounds(Transform transform)
    {
        var owner = transform.Owner;
        var remembered = transform.Position;
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        transform.Position = Vector3.Zero;

        foreach (var collider in owner.GetComponentsInChildren<Collider2D>(true))
        {
            if (IsIgnored(collider)) continue;
            Log.Info(kColliderNotice);
            bounds.Encapsulate(collider.Bounds);
        }
        foreach (var sprite in owner.GetComponentsInChildren<SpriteRenderer>(true))
            if (!IsIgnored(sprite)) bounds.Encapsulate(sprite.Bounds);
        foreach (var mesh in owner.GetComponentsInChildren<MeshRenderer>(true))
            if (!IsIgnored(mesh)) bounds.Encapsulate(mesh.Bounds);
        foreach (var extension in owner.GetComponentsInChildren<UpdaterOnDistanceOcclusionExtension>(true))
            bounds.Encapsulate(extension.Transform.Position);

        transform.Position = remembered;
        return bounds;
    }

    /// <summary>Editor drawing of a box; this build has no scene view, so nothing is drawn.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void DrawBoundsGizmos(Transform transform, Bounds bounds)
    {
    }

    private static bool IsIgnored(Component part) => part.Owner.GetComponent<UpdaterOnDistanceIgnoreOcclusion>() is not null;
}
