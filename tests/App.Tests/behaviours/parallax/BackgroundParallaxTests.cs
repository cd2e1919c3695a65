/*
 * Checks how parallax layers follow the main camera, loop their pieces, pause and set themselves
 * up. The constructor prepares the screen and camera, then Scene() builds a root with one layer
 * and its pieces, activates it and steps a frame, so set-up has run with the camera at its start
 * position. Tests then move the camera, mostly through MoveCamera(), and read piece positions or
 * the layer's xMargin. Expected shifts are the camera's movement times the layer's force, times
 * smoothing and the frame time.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace App.Tests.behaviours.parallax;

public class BackgroundParallaxTests : IDisposable
{
    private readonly TestEngine _t = new();
    /// <summary>
    /// Tagged as the main camera and created in the constructor, so it already exists when Scene()
    /// activates a parallax.
    /// </summary>
    private readonly Camera _camera;

    // A 200 × 100 screen and an orthographic camera of size 5: the view spans x -10..10 round the camera.
    public BackgroundParallaxTests()
    {
        _t.Engine.Device.ScreenWidth = 200;
        _t.Engine.Device.ScreenHeight = 100;
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => _t.Dispose();

    private (BackgroundParallaxV2 parallax, BackgroundParallaxV2LayerData layer, List<Transform> pieces) Scene(
        Action<BackgroundParallaxV2LayerData> layerSetup, Action<BackgroundParallaxV2>? setup, float[] pieceXs,
        Action<List<Transform>>? piecesSetup = null)
    {
        var root = new SceneObject("parallax");
        // Kept inactive while layer, pieces and options are put in place, since set-up reads them
        // once and a later Init does not repeat it.
        root.SetActive(false);
        var layerObject = new SceneObject("layer", root.Transform);
        var layer = layerObject.AddComponent<BackgroundParallaxV2LayerData>();
        layerSetup(layer);
        var pieces = pieceXs.Select(x =>
        {
            var piece = new SceneObject("piece", layerObject.Transform);
            piece.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            return piece.Transform;
        }).ToList();
        // Runs before activation, so a sprite added here is already present when the loop width is
        // measured.
        piecesSetup?.Invoke(pieces);
        var parallax = root.AddComponent<BackgroundParallaxV2>();
        setup?.Invoke(parallax);
        root.SetActive(true);
        _t.StepFrames(1);
        return (parallax, layer, pieces);
    }

    /// <summary>
    /// Moves the camera and steps exactly one frame, so dx is the whole movement the parallax sees
    /// in that frame.
    /// </summary>
    private void MoveCamera(float dx, float dy = 0f)
    {
        _camera.Transform.Position += new Vector3(dx, dy, 0f);
        _t.StepFrames(1);
    }

    /// <summary>
    /// The layer's share is 2 * 0.5 = 1 unit. Smoothing 60 over a frame of 1/60 second applies it
    /// in full, while smoothing 1 applies 1/60 of it. Both pieces shift equally, so their spacing
    /// of 5 is kept.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(1f, 1f / 60f)]
    public void A_half_force_layer_follows_its_share_of_the_camera_scaled_by_smoothing(float smoothing, float expected)
    {
        var (_, _, pieces) = Scene(l => l.effectForce = 0.5f, p => p.smoothing = smoothing, [0f, 5f]);

        MoveCamera(2f);

        Assert.Equal(expected, pieces[0].Position.X, 4);
        Assert.Equal(5f + expected, pieces[1].Position.X, 4);
    }

    /// <summary>
    /// With moveY on and no y force set, x is held as well: effectForce 0.5 would otherwise have
    /// moved the piece by 1.
    /// </summary>
    [Fact]
    public void A_layer_following_y_with_no_y_force_does_not_move_at_all()
    {
        var (_, _, pieces) = Scene(l => { l.effectForce = 0.5f; l.moveY = true; }, p => p.smoothing = 60f, [0f]);

        MoveCamera(2f, 2f);

        Assert.Equal(Vector3.Zero, pieces[0].Position);
    }

    /// <summary>
    /// Pieces at 0, 10 and 20 give a width of 20. The sprite is 10 pixels wide at one pixel per
    /// unit, so including it adds 10 and gives 30.
    /// </summary>
    [Fact]
    public void The_loop_width_runs_from_the_first_piece_to_the_last_plus_its_sprite_when_asked()
    {
        var plain = Scene(_ => { }, null, [0f, 10f, 20f]).layer;
        var withSprite = Scene(l => l.addLastSpriteBounds = true, null, [0f, 10f, 20f], pieces =>
            pieces[2].Owner.AddComponent<SpriteRenderer>().Sprite =
                Sprite.Create(new Texture2D(10, 1), new Rect(0, 0, 10, 1), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1f));

        Assert.Equal(20f, plain.xMargin, 4);
        Assert.Equal(30f, withSprite.layer.xMargin, 4);
    }

    /// <summary>
    /// A jump adds the loop width to the piece's position: -40 + 60 = 20. The other piece must not
    /// move while any part of its box is still visible.
    /// </summary>
    [Fact]
    public void Moving_right_a_piece_wholly_left_of_the_screen_jumps_ahead_and_one_still_on_screen_stays()
    {
        var (_, layer, pieces) = Scene(_ => { }, p => p.timeToLoop = 100f, [-40f, -20f, 0f, 20f]);

        _camera.Transform.Position = new Vector3(4f, 0f, -10f);
        _t.StepFrames(1);

        // The loop width is 60; the screen spans -6..14: the piece at -40 (box -55..-25) is off it, the one at -20 (-35..-5) overlaps.
        Assert.Equal(20f, pieces[0].Position.X, 3);
        Assert.Equal(-20f, pieces[1].Position.X, 3);
        Assert.Equal(60f, layer.xMargin, 3);
    }

    /// <summary>
    /// The pause lasts about 30 frames. During 29 of them the camera travels 2.9 units, and three
    /// idle frames then let the pause run out. The last move of 1 yields exactly 1, not 3.9, so
    /// movement made during the pause is dropped.
    /// </summary>
    [Fact]
    public void A_timed_pause_holds_the_layers_then_they_follow_again_without_catching_up()
    {
        var (parallax, _, pieces) = Scene(l => l.effectForce = 1f, p => p.smoothing = 60f, [0f]);

        parallax.PauseParallaxXTime(0.5f);
        for (int i = 0; i < 29; i++) MoveCamera(0.1f);
        Assert.Equal(0f, pieces[0].Position.X, 4);
        _t.StepFrames(3);
        MoveCamera(1f);

        Assert.Equal(1f, pieces[0].Position.X, 4);
    }

    /// <summary>
    /// The second Init passes a different start position, yet GetLayers() still returns the same
    /// list object. With loop off, the layer is detached from the parallax root during set-up.
    /// </summary>
    [Fact]
    public void Set_up_happens_once_and_a_non_looping_layer_leaves_for_the_scene_root()
    {
        var (parallax, layer, _) = Scene(l => l.loop = false, null, [0f, 10f]);
        var layers = parallax.GetLayers();

        parallax.Init(new Vector3(100f, 0f, 0f));

        Assert.Same(layers, parallax.GetLayers());
        Assert.Null(layer.Transform.Parent);
    }
}
