/*
 * Turns the camera's position and view size into four edge points, moves one collider onto each,
 * then shifts each box outward by half its thickness. Every step retries until a placement
 * succeeds; after that the component is off, and a later change of view is not followed unless it
 * is enabled or called again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Physics3D;

/// <summary>
/// Puts four box colliders just outside the main camera's view, their inner faces on its edges, then disables
/// itself: the 2D ones with <see cref="useCollider2D"/>, the 3D ones otherwise.
/// </summary>
public sealed class PlaceCollidersOnScreenLimit : Behaviour
{
    public bool useCollider2D;
    public BoxCollider3D? top, bottom, right, left;
    public BoxCollider2D? twoDtop, twoDbottom, twoDright, twoDleft;
    /// <summary>
    /// Depth of each wall, measured outward from the view's edge in the collider's local units.
    /// </summary>
    public float thickness = 3f;

    /// <summary>False while there is no camera (or no screen to measure) or a collider of the chosen kind is missing.</summary>
    public bool PlaceColliders()
    {
        if (!ScreenView.TryGet(out var cam, out var view)) return false;
        var c = cam.Transform.Position;
        // The orthographic size is already half the view's height, so only the width is halved.
        float s = cam.OrthographicSize, hw = view.X / 2f;
        var (toRight, toLeft, toTop, toBottom) = (new Vector3(c.X + hw, c.Y, 0f), new Vector3(c.X - hw, c.Y, 0f), new Vector3(c.X, c.Y + s, 0f), new Vector3(c.X, c.Y - s, 0f));
        return useCollider2D ? Place2D(toRight, toLeft, toTop, toBottom) : Place3D(toRight, toLeft, toTop, toBottom);
    }

    private bool Place2D(Vector3 toRight, Vector3 toLeft, Vector3 toTop, Vector3 toBottom)
    {
        // Checked before anything moves, so a missing collider never leaves a partial placement.
        if (twoDtop is null || twoDbottom is null || twoDright is null || twoDleft is null) return false;
        (twoDright.Transform.Position, twoDleft.Transform.Position, twoDtop.Transform.Position, twoDbottom.Transform.Position) = (toRight, toLeft, toTop, toBottom);
        // Both side walls take the right one's length, which is not fitted to the view.
        twoDright.Size = twoDleft.Size = new Vector2(thickness, twoDright.Size.Y);
        twoDtop.Size = twoDbottom.Size = new Vector2(twoDtop.Size.X, thickness);
        // With thickness 3 and the edge at x = 10, an unscaled box is centred at 11.5 and spans 10
        // to 13.
        twoDright.Offset = new Vector2(thickness / 2f, twoDright.Offset.Y);
        twoDleft.Offset = -twoDright.Offset;
        twoDtop.Offset = new Vector2(twoDtop.Offset.X, thickness / 2f);
        twoDbottom.Offset = -twoDtop.Offset;
        return true;
    }

    private bool Place3D(Vector3 toRight, Vector3 toLeft, Vector3 toTop, Vector3 toBottom)
    {
        if (top is null || bottom is null || right is null || left is null) return false;
        (right.Transform.Position, left.Transform.Position, top.Transform.Position, bottom.Transform.Position) = (toRight, toLeft, toTop, toBottom);
        right.Size = left.Size = new Vector3(thickness, right.Size.Y, right.Size.Z);
        top.Size = bottom.Size = new Vector3(top.Size.X, thickness, top.Size.Z);
        right.Center = new Vector3(thickness / 2f, right.Center.Y, right.Center.Z);
        // Negates all three parts, so the right collider's Y and Z centre are mirrored too.
        left.Center = -right.Center;
        top.Center = new Vector3(top.Center.X, thickness / 2f, top.Center.Z);
        bottom.Center = -top.Center;
        return true;
    }

    protected override void OnStep()
    {
        if (PlaceColliders()) Enabled = false;
    }
}
