/*
 * Exercises four separate drawing helpers: a texture painter, two line builders, a JSON reader for
 * layer data and a brush menu. Each test builds its own small scene and shares nothing with the
 * others but the TestEngine field. The order of the set-up matters, since the painter needs its
 * fields before the first frame and the line helpers need their points or sibling components
 * before they run.
 */
using Bezier;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;

namespace App.Tests.drawing.devtools;

public class DevelopmentToolsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_texture_painter_paints_where_the_camera_ray_through_the_brush_meets_the_quad()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var board = new SceneObject("board");
        // The 10 by 10 quad is centred on the camera's axis, so a hit x units to the right of the
        // centre has the texture coordinate 0.5 + x / 10.
        board.AddComponent<QuadCollider>().Size = new Vector2(10f, 10f);
        var renderer = board.AddComponent<SpriteRenderer>();
        renderer.SharedMaterial = new Material("Sprites/Default") { MainTexture = new Texture2D(64, 64) };
        var painter = board.AddComponent<DrawingTexture>();
        painter.clearColour = Color.White;
        painter.paintShader = new Material("Paint");
        painter.SelectColor(new Color(1f, 0f, 0f, 1f));
        painter.SelectSize(0.05f);
        painter.brushPosition = new SceneObject("brush").Transform;
        // The brush's x and y are read as a screen point: 270 pixels right of the centre, 2.5 world units, three quarters across the quad.
        painter.brushPosition.Position = new Vector3(1230f, 540f, 0f);
        // This one frame both starts the painter and makes it paint, so the colour, size and brush
        // position have to be set before it.
        _t.StepFrames(1);

        var target = painter.PaintTarget!;
        // The painter draws into its own target and puts that on the renderer's material in place
        // of the 64 by 64 texture.
        Assert.Same(target, renderer.Material.MainTexture);
        // A hit 2.5 units right of the centre gives u = 0.75, which is pixel 0.75 × 64 = 48. The
        // height is central, so v = 0.5 gives pixel 32.
        Assert.True(target.GetPixel(48, 32) == new Color(1f, 0f, 0f, 1f), $"{target.GetPixel(48, 32)}");
        Assert.Equal(0.5f, painter.uvTextureHit.Y, 3);
        painter.ResetDrawing();
        // PaintTarget is read again after the reset instead of through the earlier variable, so
        // the check holds whether the reset clears the target or replaces it.
        Assert.True(painter.PaintTarget!.GetPixel(48, 32) == Color.White);
    }

    [Fact]
    public void Line_helpers_follow_their_points_or_lay_the_line_along_the_curve()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.Position = new Vector3(1f, 2f, 7f);
        b.Position = new Vector3(3f, 4f, 7f);
        var lineObject = new SceneObject("line");
        lineObject.AddComponent<LineRenderer>();
        var placement = lineObject.AddComponent<LinePlacement>();
        placement.linePoints = new[] { a, b };
        // The component was already enabled when it was added, before it had points. Switching it
        // off and on runs its enabling step again with linePoints set.
        placement.Enabled = false;
        placement.Enabled = true;
        _t.StepFrames(1);
        // X and Y follow the second point, but its Z of 7 is flattened to 0.
        Assert.Equal(new Vector3(3f, 4f, 0f), placement.lineRenderer!.GetPosition(1));

        var generator = new SceneObject("generator").AddComponent<LineRendererGeneratorFromBezier>();
        // Without a curve and a line on its object, Generate logs an error and returns, and it
        // works once both have been added.
        generator.Generate();
        Assert.Contains("Please add components. cannot generate curve", _t.ErrorTexts);
        var curve = generator.Owner.AddComponent<BezierCurve>();
        curve.keys = new[] { new BezierKey { position = Vector3.Zero }, new BezierKey { position = new Vector3(4f, 0f, 0f) } };
        var line = generator.Owner.AddComponent<LineRenderer>();
        generator.numberOfPoints = 4;
        generator.Generate();
        // numberOfPoints counts the steps along the curve, so 4 steps give 5 positions and the
        // last lies at the curve's end, parameter 1.
        Assert.Equal(5, line.PositionCount);
        Assert.Equal(curve.GetPointAt(1f), line.GetPosition(4));
    }

    [Fact]
    public void The_layers_tool_reads_a_container_and_sets_the_first_31_collision_masks()
    {
        string folder = _t.DataFolder + "/Resources/LayersData";
        Directory.CreateDirectory(folder);
        // The reader is given only a file name and looks for it in this folder below the data
        // folder.
        File.WriteAllText(folder + "/layers.json", "{\"tags\":[\"Player\"],\"LayerCollisionMasks\":[5]}");
        var container = LayersJsonGenerator.DeserializeFromJson("layers.json")!;
        Assert.Equal(new[] { "Player" }, container.tags);
        // A missing file gives null and a log line, not an exception.
        Assert.Null(LayersJsonGenerator.DeserializeFromJson("missing.json"));
        Assert.Contains(_t.LogTexts, l => l.StartsWith("file not found: "));

        // Layer i gets the single bit i % 4. Layer 30 therefore gets bit 2, since 30 % 4 = 2, and
        // collides with layer 2.
        var masks = Enumerable.Range(0, 32).Select(i => 1 << (i % 4)).ToArray();
        LayersJsonGenerator.SetCollisionMatrixFromConstants(new LayersJsonContainer { LayerCollisionMasks = masks });
        Assert.True(CollisionMatrix.Current.Collides(30, 2));
        // The array does hold a mask for layer 31, 1 << 3, but only entries 0 to 30 are applied.
        // Layer 31 keeps -1, which is all bits set.
        Assert.Equal(-1, (int)CollisionMatrix.Current.GetMask(31));
    }

    [Fact]
    public void The_mini_menu_gives_the_chosen_templates_to_its_brush()
    {
        var menu = new SceneObject("menu").AddComponent<BrushSelectorMiniMenuController>();
        var line = new SceneObject("thick").AddComponent<LineRenderer>();
        menu.m_selectors = new[] { new ButtonAndBrush(), new ButtonAndBrush { lineRenderer = line } };
        var brush = new DrawingBrushSelector();
        menu.Initialize(brush);
        Assert.True(menu.IsInitialized());
        // Only indexes 0 and 1 exist. An index past the end selects nothing and does not throw.
        menu.SelectBrushByIndex(5);
        Assert.Null(menu.GetSelectedBrush());
        menu.SelectBrushByIndex(1);
        Assert.Same(line, brush.lineRenderer);
        // The test never sets an index on the entries, so this 1 was filled in by the menu from
        // the entry's place in the array.
        Assert.Equal(1, menu.GetSelectedBrush()!.index);
    }
}
