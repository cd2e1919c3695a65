using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;

/// <summary>Puts four box colliders just outside the main camera's view, their inner faces on its edges, then disables itself.</summary>
public sealed class PlaceCollidersOnScreenLimit : Behaviour
{
    public BoxCollider2D? twoDtop, twoDbottom, twoDright, twoDleft;
    public float thickness = 3f;

    /// <summary>False while there is no camera (or no screen to measure) or a collider is missing.</summary>
    public bool PlaceColliders()
    {
        if (!ScreenView.TryGet(out var cam, out var view)) return false;
        if (twoDtop is null || twoDbottom is null || twoDright is null || twoDleft is null) return false;
        var c = cam.Transform.Position;
        float s = cam.OrthographicSize, hw = view.X / 2f;
        twoDright.Transform.Position = new Vector3(c.X + hw, c.Y, 0f);
        twoDleft.Transform.Position = new Vector3(c.X - hw, c.Y, 0f);
        twoDtop.Transform.Position = new Vector3(c.X, c.Y + s, 0f);
        twoDbottom.Transform.Position = new Vector3(c.X, c.Y - s, 0f);
        var side = new Vector2(thickness, twoDright.Size.Y);
        var across = new Vector2(twoDtop.Size.X, thickness);
        twoDright.Size = twoDleft.Size = side;
        twoDtop.Size = twoDbottom.Size = across;
        twoDright.Offset = new Vector2(thickness / 2f, twoDright.Offset.Y);
        twoDleft.Offset = -twoDright.Offset;
        twoDtop.Offset = new Vector2(twoDtop.Offset.X, thickness / 2f);
        twoDbottom.Offset = -twoDtop.Offset;
        return true;
    }

    protected override void OnStep()
    {
        if (PlaceColliders()) Enabled = false;
    }
}
