/*
 * Turns touches on the drawing zone into strokes or sticker groups and carries the picture to its
 * ending. OnStart builds the pools and sets up brushes and palette; OnTouchBegan then opens a
 * stroke through StartStroke, OnTouchUpdated adds to it and OnTouchEnded reports and closes it.
 * Lines and sticker groups are children of drawingsParent, the newest last, which Undo,
 * DeletePainting and the capture check rely on. Brushes and colours write their selection into the
 * public fields, and OnStep notices the change and updates the markers. While m_inEnding is set,
 * touches are forced to end.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Gestures;
using VectorGraphics;
using Vexo;
using Vexo.Interfaces;
using Vexo.Modular;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace KVODRAWING;

/// <summary>
/// The colouring scene's canvas: turns long touches into pooled, smoothed strokes and into groups of
/// stickers under one drawing parent (undo removes the newest child, reset all), holds the brush and the
/// palette colour, brings the "done" button in after the first action and plays the ending.
/// </summary>
public sealed class DrawingController : Singleton<DrawingController>, ITouchLong
{
    private const string kDefaultLevelName = "drawings_game";
    private const string kGroupPrefix = "instantiation";
    /// <summary>
    /// A point up to this far outside the edge of the inner zone can still count as inside.
    /// </summary>
    private const float kZoneRadius = 0.5f;
    private const float kMinLineSecondsForAnalytics = 0.2f;
    private const float kHintWaitSeconds = 0.5f;
    private const int kFirstDrawOrder = 5;

    public Transform? drawingsParent;
    public CanvasGroup? mainCanvas;
    public SceneObject? wholeScreenGoBackButton;
    public BoxCollider2D? drawingZoneCollider2D;
    public BoxCollider2D? insideDrawingZoneCollider2D;
    public Button? resetButton, undoButton, endingButton;
    public bool makeEndingButtonAppearAfterFirstAction = true;
    public RectTransform? endingButtonScaleRectTransform;
    public RectTransform? frontOfToolsRectTransform;
    public RectTransform[] bottomMenus = Array.Empty<RectTransform>();
    public TutorialControllerBase? tutorialController;
    public SceneObject[] gesturesPassThroughObjects = Array.Empty<SceneObject>();
    public bool isAppDrawings = true;
    public DrawingsPlayAnimationBase? endingAnimation;
    public SpriteRenderer? savedDrawingSprite;
    public VectorPictureRenderer? outlineSVGRenderer;
    public bool scaleOutline = true;
    public ScaleAndPlaceInScreenSpace? outlineSVGScaler;
    public ScreenshotController? screenshotController;
    public Transform? postcardDrawingZoneTransform;
    public DrawingsPatternSelector? selectedEraser, selectedTampon, selectedPattern, selectedStamp;
    public float bezierScale = 0.3f;
    public DrawingBrushSelector[] brushes = Array.Empty<DrawingBrushSelector>();
    public bool autoAssignColors = true;
    public Transform? colorsParent;
    public RectTransform? selectedColorFeedback;
    public DrawingColorSelector[] colors = Array.Empty<DrawingColorSelector>();
    public Color eraserColor = Color.White;

    /// <summary>What eraser strokes show inside them (the background): erasing gives back its own look, not a flat colour.</summary>
    public Renderer? eraserRevealedRenderer;
    public string selectColorSound = "", undoSound = "", resetSound = "";
    public SoundString onEndingClickedSound = new(), endingButtonEnteringSound = new(), endingButtonJumpSound = new();
    public StringVariable? analyticsLevelName;

    public float minDistanceToDrawPoint = 0.15f;
    public DrawingBrushSelector? selectedBrush;
    public DrawingColorSelector? selectedColor;
    public RectTransform? selectedBottomMenu;
    public string stampOrStickerNameForAnalytics = "";

    private readonly LineStroke m_line = new();
    private readonly StrokeLook m_look = new();
    // Copied into each eraser line: fills its stroke with the background's picture.
    private readonly MaterialPropertyBlock m_eraserFill = new();
    // A set, so that undoing the newest of thousands of strokes finds its line at once.
    private readonly HashSet<LineRenderer> m_eraserLines = new(ReferenceEqualityComparer.Instance);
    private readonly EndingButtonAnimator m_endingButton;
    /// <summary>
    /// True while the touch may add to the picture; StartStickers clears it to refuse the rest of a
    /// touch.
    /// </summary>
    private bool m_drawing;
    /// <summary>
    /// Set by StartStroke and cleared by EndStroke, so the end of a touch that began no stroke is
    /// neither reported nor taken back.
    /// </summary>
    private bool m_strokeStarted;
    private DrawingBrushSelector? m_lastSelectedBrush;
    private DrawingColorSelector? m_lastSelectedColor;
    /// <summary>
    /// Raised by one for each line or sticker stroke and not lowered by undo, so a newer stroke
    /// lies above an older one; the first gets 6.
    /// </summary>
    private int m_currentDrawOrder = kFirstDrawOrder;
    private Transform? m_instantiationParent;
    private SpriteRenderer? m_lastObjectRenderer;
    private DrawingPools? m_pools;
    private Color m_currentColor;
    private bool m_inEnding;
    /// <summary>
    /// Set as soon as a capture is attempted, so OnAppQuit does not start a second one.
    /// </summary>
    private bool m_captured;
    private bool m_backgroundChosen;
    private bool m_insideZone;
    private int m_ticks;
    private SMLoopSound? m_drawingLoopSound;
    private SMSound? m_instantiationSound;
    private float m_startLineTime, m_startDrawingTime;
    private bool m_onlyOneInstantiation;
    private bool m_somethingInstantiated;

    /// <summary>
    /// Built here and not at the field, because a field initializer cannot use this.
    /// </summary>
    public DrawingController() => m_endingButton = new EndingButtonAnimator(this);

    public Component ListenerComponent => this;

    public bool AllowTouch { get; set; } = true;

    /// <summary>The raw points of the stroke under way.</summary>
    public IReadOnlyList<Vector3> points => m_line.RawPoints;

    /// <summary>The last smoothed point list.</summary>
    public IReadOnlyList<Vector3> bezierPoints => m_line.SmoothedPoints;

    public bool IsInEnding => m_inEnding;

    public int CurrentDrawOrder => m_currentDrawOrder;

    public PoolerPopulateObject? LinesPooler => m_pools?.Lines;

    public PoolerPopulateObject? SpritesPooler => m_pools?.Stickers;

    public IReadOnlyCollection<LineRenderer> EraserLines => m_eraserLines;

    protected override void OnStart()
    {
        m_inEnding = false;
        if (isAppDrawings && GameManagerAppDrawing.Instance.IsAlive()) SelectedDrawingLoader.Show(this, GameManagerAppDrawing.Instance);
        m_startDrawingTime = SceneSeconds;
        TouchManager.AddTouchListener(this);
        m_pools = new DrawingPools(Transform);
        // Brushes come before the palette and the start brush: SelectBrush only logs an error on a
        // brush that has no canvas yet.
        foreach (var brush in brushes) brush.Init(this);
        SetUpPalette();
        WireButtons();
        SelectStartBrush();
        wholeScreenGoBackButton?.SetActive(false);
        PlaceEndingButtonOutsideScreen();
        foreach (var passThrough in gesturesPassThroughObjects) GestureHub.Current.PassThroughObjects.Add(passThrough);
        EngineAnalyticsManager.SendEvent_LevelStart(LevelName, false, true);
    }

    protected override void OnStep()
    {
        // One change is handled per step: with a new brush and a new colour at once, the brush
        // goes first and the colour marker moves on the next step.
        if (m_lastSelectedBrush is not null && selectedBrush is not null && selectedBrush.brushName != m_lastSelectedBrush.brushName)
        {
            m_lastSelectedBrush.UnselectBrush();
            m_lastSelectedBrush = selectedBrush;
        }
        else if (m_lastSelectedColor is not null && selectedColor is not null && selectedColor.color != m_lastSelectedColor.color)
        {
            MoveSelectedColorFeedback();
            m_lastSelectedColor = selectedColor;
        }
    }

    protected override void OnDestroyed()
    {
        TouchManager.RemoveTouchListener(this);
        var passThrough = GestureHub.Current.PassThroughObjects;
        for (int i = gesturesPassThroughObjects.Length - 1; i >= 0; i--) passThrough.Remove(gesturesPassThroughObjects[i]);
    }

    public void OnTouchBegan(Vector3 worldPosition)
    {
        tutorialController?.StopTutorial();
        if (m_inEnding)
        {
            ForceEndTouch();
            return;
        }
        if (selectedColor is null || selectedBrush is null) return;
        var point = new Vector2(worldPosition.X, worldPosition.Y);
        // The zone itself has to be the collider found at the point, so where the query returns
        // another collider the touch starts nothing.
        if (drawingZoneCollider2D is not null && !ReferenceEquals(Physics2DQueries.OverlapPoint(point, Physics2DQueries.DefaultLayers), drawingZoneCollider2D))
            return;
        // Set before StartStroke, which may clear it again for a sticker brush.
        m_drawing = true;
        // The touch comes on the camera's plane; strokes lie on the drawing plane, as their later points do.
        StartStroke(new Vector3(worldPosition.X, worldPosition.Y, 0f));
    }

    public void OnTouchUpdated(Vector3 worldPosition)
    {
        if (m_inEnding) ForceEndTouch();
        else if (m_drawing) UpdateStroke(worldPosition);
    }

    public void OnTouchEnded(Vector3 worldPosition, float velocityXScreen, float velocityYScreen)
    {
        if (m_inEnding)
        {
            ForceEndTouch();
            return;
        }
        EndStroke();
        m_drawing = false;
        StartRoutine(StartHintAfterWaitCR());
    }

    public void Undo() => Undo(true);

    public void Undo(bool userInteraction)
    {
        if (userInteraction)
        {
            if (!string.IsNullOrEmpty(undoSound)) SoundManager.PlaySound(undoSound, false, false);
            EngineAnalyticsManager.SendEvent_ButtonClicked("undo_button");
        }
        if (drawingsParent is null || drawingsParent.ChildCount == 0) return;
        var newest = drawingsParent.GetChild(drawingsParent.ChildCount - 1).Owner;
        // Lines are reused from a pool; one left in the set would be recoloured with the
        // background while it serves another stroke.
        if (newest.GetComponent<LineRenderer>() is { } line) m_eraserLines.Remove(line);
        m_pools?.Remove(newest, logUnpooled: false);
    }

    public void DeletePainting() => DeletePainting(true);

    public void DeletePainting(bool isUserInteraction)
    {
        if (isUserInteraction)
        {
            if (!string.IsNullOrEmpty(resetSound)) SoundManager.PlaySound(resetSound, false, false);
            EngineAnalyticsManager.SendEvent_ButtonClicked("reset_button");
        }
        // Goes from the end, so that removing a child does not shift those still to be visited.
        if (drawingsParent is not null)
            for (int i = drawingsParent.ChildCount - 1; i >= 0; i--) m_pools?.Remove(drawingsParent.GetChild(i).Owner, logUnpooled: true);
        m_eraserLines.Clear();
        savedDrawingSprite?.Owner.SetActive(false);
    }

    /// <summary>Leaves the ending and clears the picture, without sound or analytics.</summary>
    public void ResetDrawing(bool _)
    {
        m_inEnding = false;
        DeletePainting(false);
    }

    public void ChangeEraserLineColors(Color color)
    {
        // The field serves the strokes to come; the loop below repaints those already drawn.
        eraserColor = color;
        // Makes a page with only a background count as a picture in HasSomethingToCapture.
        m_backgroundChosen = true;
        foreach (var line in m_eraserLines)
        {
            line.StartColor = color;
            line.EndColor = color;
        }
    }

    public void PlayEndingAnimation()
    {
        // A second tap during the ending must not send drawing_complete again or restart the
        // animation.
        if (m_inEnding) return;
        m_inEnding = true;
        m_captured = false;
        // A hint waiting since the last touch would otherwise glide over the ending and into its picture.
        tutorialController?.StopTutorial();
        // Rounded to hundredths: 12.3456 s becomes 1234.56, then 1235, then 12.35.
        float seconds = (float)(System.Math.Round((SceneSeconds - m_startDrawingTime) * 100f, MidpointRounding.ToEven) / 100.0);
        Analytics.SendEvent_DrawingComplete(seconds);
        onEndingClickedSound.Play();
        if (makeEndingButtonAppearAfterFirstAction) m_endingButton.OnScreen = false;
        if (endingAnimation.IsAlive())
        {
            if (endingButton is not null) endingButton.Interactable = false;
            // The drawing app passes no callback and gets drawingsParent back in
            // TakeScreenshotDrawingsApp; otherwise PlaceEndingButtonOutsideScreen brings it back
            // when the animation calls it.
            endingAnimation.Play(isAppDrawings ? null : PlaceEndingButtonOutsideScreen);
        }
        else
        {
            if (mainCanvas is not null) mainCanvas.Interactable = true;
            // Without an animation there is no ending to wait for, so touches are accepted again
            // at once.
            m_inEnding = false;
        }
        // Keeping the world pose leaves the picture where it is while it becomes part of the
        // postcard and moves with it.
        if (postcardDrawingZoneTransform is not null) drawingsParent?.SetParent(postcardDrawingZoneTransform, keepWorldPose: true);
    }

    /// <summary>Captures the finished picture to the selected drawing's file; wired to the end of the ending.</summary>
    public void TakeScreenshotDrawingsApp()
    {
        m_captured = true;
        var app = GameManagerAppDrawing.Instance;
        string fileName = app.IsAlive() ? app.SelectedDrawing?.SavedFilename ?? "" : "";
        // A snapshot needs something drawn, a controller and a name that passes IsSafe; whichever
        // branch runs, drawingsParent is moved back below.
        if (!HasSomethingToCapture) Log.Info("no snapshot taken: nothing is drawn, so the saved picture is kept");
        else if (screenshotController is not null && CaptureFileNames.IsSafe(fileName)) screenshotController.TakeSnapshotAndSaveToPath(fileName, 1);
        else Log.Error("no snapshot taken");
        if (postcardDrawingZoneTransform is not null) drawingsParent?.SetParent(Transform, keepWorldPose: true);
    }

    /// <summary>A stroke, a sticker, a chosen background or the earlier picture is showing; a blank page never replaces a saved picture.</summary>
    private bool HasSomethingToCapture =>
        drawingsParent is { ChildCount: > 0 } || m_backgroundChosen || (savedDrawingSprite.IsAlive() && savedDrawingSprite.Owner.ActiveInHierarchy);

    /// <summary>Quitting while the ending plays still keeps the picture: it is captured before the app shuts down.</summary>
    protected override void OnAppQuit()
    {
        if (m_inEnding && !m_captured) TakeScreenshotDrawingsApp();
    }

    public void SetBrushSelector(DrawingBrushSelector brush)
    {
        frontOfToolsRectTransform?.SetAsLastSibling();
        selectedBrush = brush;
    }

    public void SetColorSelector(DrawingColorSelector entry) => entry.SelectColor(true);

    public void HideLastSelectedBrush() => m_lastSelectedBrush?.UnselectBrush();

    public void TweenEndingButtonIfConditionsMet() => m_endingButton.BringIn();

    public void OnColorChanged()
    {
        if (selectedColor is null) return;
        foreach (var brush in brushes) brush.SetBrushUIColor(selectedColor);
        if (selectedColorFeedback?.GetComponent<Image>() is { } marker) marker.Color = selectedColor.darkerColor;
    }

    /// <summary>Frames the selected colour's button with the marker, 17 UI units around it.</summary>
    public void MoveSelectedColorFeedback()
    {
        if (selectedColorFeedback is null || selectedColor?.button is not { } button) return;
        selectedColorFeedback.SetParent(button.Transform, keepWorldPose: false);
        selectedColorFeedback.Pivot = new Vector2(0.5f, 0.5f);
        // Anchors on the parent's corners make the offsets count from the button's edges, so a 100
        // by 60 button gets a 134 by 94 marker. The marker has to be a child of the button for
        // this to hold, hence SetParent first.
        selectedColorFeedback.AnchorMin = Vector2.Zero;
        selectedColorFeedback.AnchorMax = Vector2.One;
        selectedColorFeedback.OffsetMin = new Vector2(-17f, -17f);
        selectedColorFeedback.OffsetMax = new Vector2(17f, 17f);
    }

    public void PlaceEndingButtonOutsideScreen()
    {
        m_endingButton.PlaceOutside();
        if (postcardDrawingZoneTransform is not null) drawingsParent?.SetParent(Transform, keepWorldPose: true);
    }

    public void TweenEndingButtonToScreen() => m_endingButton.TweenIn();

    /// <summary>Shows the brush's option menu, hiding the others, unless it already shows.</summary>
    internal void ShowBottomMenuOf(DrawingBrushSelector brush)
    {
        // Keeps an open menu from being hidden and shown again. A brush without a menu does not
        // return here: the loop hides the listed menus and selectedBottomMenu becomes null.
        if (selectedBottomMenu is not null && ReferenceEquals(selectedBottomMenu, brush.bottomMenu)) return;
        foreach (var menu in bottomMenus) menu?.Owner.SetActive(false);
        selectedBottomMenu = brush.bottomMenu;
        selectedBottomMenu?.Owner.SetActive(true);
    }

    internal bool InEnding => m_inEnding;

    private static float SceneSeconds => GameEngine.Current.Time.TimeSinceLevelLoad;

    private string LevelName => analyticsLevelName is { } v && !string.IsNullOrEmpty(v.RuntimeValue) ? v.RuntimeValue : kDefaultLevelName;

    private void StartStroke(Vector3 p)
    {
        // A leftover line is only logged; for a brush that draws, m_line.End below closes it
        // before the new stroke begins.
        if (m_line.Line is not null) Log.Error("started drawing without cleaning line!");
        m_strokeStarted = true;
        m_somethingInstantiated = false;
        m_startLineTime = SceneSeconds;
        // Judged at the first point. A line that starts outside is still created and gets further
        // tests in RetestZone, while a sticker stroke is refused.
        m_insideZone = IsInsideZone(p);
        var brush = selectedBrush!;
        if (brush.brushType == BrushType.Background) return;
        m_line.End();
        m_currentColor = selectedColor!.color;
        m_currentDrawOrder++;
        if (brush.IsStickerBrush) StartStickers(brush, p);
        else
        {
            if (m_insideZone) StartDrawingSoundAndButton(brush);
            CreateLine(brush, p);
        }
    }

    private void StartStickers(DrawingBrushSelector brush, Vector3 p)
    {
        if (brush.objectToInstantiate is null) Log.Error("The sticker brush " + brush.brushName + " has no sticker to place");
        if (!m_insideZone || drawingsParent is null || brush.objectToInstantiate is null)
        {
            // Nothing is placed for the rest of this touch, even if it moves into the zone.
            m_drawing = false;
            return;
        }
        // One group per touch lets a single undo remove its whole trail of stickers. The name has
        // to start with kGroupPrefix, by which NewestChildIsStickerGroup knows it.
        var group = new SceneObject(kGroupPrefix + "_" + brush.brushName + "_" + m_currentDrawOrder);
        group.Transform.SetParent(drawingsParent, keepWorldPose: false);
        group.Transform.SetAsLastSibling();
        m_instantiationParent = group.Transform;
        // Stays true until UpdateStroke goes on to a further sticker; EndStroke reports it as
        // sticker_single_instance.
        m_onlyOneInstantiation = true;
        PlaceSticker(brush, p);
        m_endingButton.BringIn();
    }

    private void StartDrawingSoundAndButton(DrawingBrushSelector brush)
    {
        // The reference is about to be overwritten, so the old loop has to be stopped while it can
        // still be reached.
        SoundManager.StopLoopSound(m_drawingLoopSound, true, 0.2f);
        m_drawingLoopSound = brush.onDrawingSound.PlayAsLoopSound(0f, 1f, 0.5f, true);
        m_drawingLoopSound?.SetTargetVolume(1f).SetSmoothTime(0.3f);
        m_endingButton.BringIn();
    }

    private void CreateLine(DrawingBrushSelector brush, Vector3 p)
    {
        if (m_pools?.Lines.InstantiateObject(p.X, p.Y) is not { } lineObject || drawingsParent is null) return;
        lineObject.Transform.SetParent(drawingsParent, keepWorldPose: false);
        lineObject.Name = "drawing_" + m_currentDrawOrder + "_" + brush.brushName;
        lineObject.Transform.Position = Vector3.Zero;
        var line = lineObject.GetComponent<LineRenderer>()!;
        line.SortingOrder = m_currentDrawOrder;
        line.NumCornerVertices = 0;
        // Points are kept in the line's own space, so the stroke follows drawingsParent when the
        // ending moves it to the postcard.
        line.UseWorldSpace = false;
        m_line.Begin(line, p, bezierScale);
        m_look.Apply(line, brush);
        ColorLine(line, brush);
    }

    private void ColorLine(LineRenderer line, DrawingBrushSelector brush)
    {
        var template = brush.lineRenderer;
        // Only the alpha comes from the brush's template, or 1 where there is none; red, green and
        // blue come from the palette or from eraserColor.
        float startAlpha = template?.StartColor.A ?? 1f, endAlpha = template?.EndColor.A ?? 1f;
        // Pooled lines are reused: only an eraser stroke shows the background.
        if (brush.brushType == BrushType.Eraser)
        {
            m_eraserFill.SetRenderer(Material.FillRendererProperty, eraserRevealedRenderer);
            line.SetPropertyBlock(m_eraserFill);
        }
        else if (line.HasPropertyBlock) line.SetPropertyBlock(null);
        if (brush.brushType == BrushType.Color)
        {
            m_look.Colour(line, m_currentColor.WithAlpha(startAlpha), selectedColor!.color.WithAlpha(endAlpha));
            return;
        }
        // Reached by eraser and pattern strokes alike: both take eraserColor and join the set that
        // ChangeEraserLineColors repaints.
        m_look.Colour(line, eraserColor.WithAlpha(startAlpha), eraserColor.WithAlpha(endAlpha));
        m_eraserLines.Add(line);
    }

    private void UpdateStroke(Vector3 p)
    {
        var brush = selectedBrush!;
        if (brush.IsStickerBrush)
        {
            // Measured from the last sticker placed, not from the last touch point: with a spacing
            // of 0.15, a move of 0.1 places nothing, and another 0.1 the same way makes 0.2 and
            // places one.
            if (m_lastObjectRenderer is not null && FlatDistance(m_lastObjectRenderer.Transform.Position, p) < minDistanceToDrawPoint) return;
            m_onlyOneInstantiation = false;
            PlaceSticker(brush, p);
            return;
        }
        // The zone is tested again only when TryAdd returns a point, not on every touch update.
        if (m_line.TryAdd(p, minDistanceToDrawPoint, brush.useBezier) is { } point) RetestZone(brush, point);
    }

    private void RetestZone(DrawingBrushSelector brush, Vector3 p)
    {
        // Once inside, a stroke counts as inside to its end, so a line that leaves the zone later
        // is kept.
        if (m_insideZone) return;
        // The physics query runs on one call in three: at 0 it tests and sets m_ticks to 1, the
        // next two calls make it 2 and 3, and at 3 it tests again.
        if (m_ticks % 3 != 0)
        {
            m_ticks++;
            return;
        }
        m_insideZone = IsInsideZone(p);
        if (m_insideZone) StartDrawingSoundAndButton(brush);
        m_ticks = 1;
    }

    private void PlaceSticker(DrawingBrushSelector brush, Vector3 p)
    {
        if (!m_insideZone || brush.objectToInstantiate is not { } template || m_instantiationParent is null) return;
        // Stickers come from a pool, so parent, sprite, material, scale, angle, colour and order
        // are all written anew; a value left out would show what the last use set.
        if (m_pools?.Stickers.InstantiateObject(p.X, p.Y) is not { } sticker) return;
        m_somethingInstantiated = true;
        sticker.Transform.SetParent(m_instantiationParent, keepWorldPose: false);
        sticker.Name = brush.brushName + "_" + m_currentDrawOrder;
        sticker.Transform.Position = new Vector3(p.X, p.Y, 0f);
        var sprite = sticker.GetComponent<SpriteRenderer>()!;
        sprite.Sprite = template.Sprite;
        sprite.SharedMaterial = template.SharedMaterial;
        // The template says where stickers stand among the scene's layers, as a line's template does for lines.
        sprite.SortingLayerId = template.SortingLayerId;
        sticker.Transform.LocalScale = template.Transform.LocalScale;
        sticker.Transform.LocalEulerAngles = brush.rotateForInstance ? new Vector3(0f, 0f, DataManager.GetRandomRange(0f, 359f)) : Vector3.Zero;
        // White leaves the sprite's own colours as they are.
        sprite.Color = brush.useColorForInstance ? m_currentColor : Color.White;
        sprite.SortingOrder = m_currentDrawOrder;
        m_lastObjectRenderer = sprite;
        // While the source of the last sound is alive no new one starts, so a quick trail of
        // stickers does not pile up sounds.
        if (m_instantiationSound is { Source: var source } && source.IsAlive()) return;
        m_instantiationSound = brush.onDrawingSound.Play();
    }

    private void EndStroke()
    {
        // A touch that started nothing leaves the last stroke's flags alone.
        if (m_strokeStarted) ReportStroke();
        SoundManager.StopLoopSound(m_drawingLoopSound, true, 0.2f);
        m_drawingLoopSound = null;
        m_instantiationSound = null;
        // Takes back a line that never reached the zone. The report has to come earlier, because
        // it reads the line and its point count.
        if (m_strokeStarted && !m_insideZone) RemoveStrokeOutsideZone();
        m_line.End();
        m_strokeStarted = false;
    }

    private void ReportStroke()
    {
        var brush = selectedBrush!;
        if (m_somethingInstantiated && (brush.brushType == BrushType.InstantiationBrush || m_lastSelectedBrush?.brushType == BrushType.Tampon))
            Analytics.SendEvent_InstantiationDone(stampOrStickerNameForAnalytics, m_onlyOneInstantiation);
        else if (m_line.Line is { } line && brush.brushType is BrushType.Color or BrushType.Pattern
                 && SceneSeconds - m_startLineTime > kMinLineSecondsForAnalytics)
        {
            // A pattern stroke is reported under the name of the pattern's object, a colour stroke
            // under that of the palette entry; eraser strokes do not get here.
            string colour = brush.brushType == BrushType.Pattern ? selectedPattern?.Owner.Name ?? "" : selectedColor?.name ?? "";
            Analytics.SendEvent_LineDrawn(colour, SceneSeconds - m_startLineTime, line.PositionCount);
        }
    }

    private void RemoveStrokeOutsideZone()
    {
        var type = selectedBrush!.brushType;
        // Undo takes the newest child, which is expected to be this stroke. The type pattern is
        // matched before the && applies, so the group check covers both colour and eraser: a
        // sticker group in last place is not this stroke's line and must stay. Sticker brushes
        // remove nothing here.
        if (type == BrushType.Pattern) Undo(false);
        else if (type is BrushType.Color or BrushType.Eraser && !NewestChildIsStickerGroup()) Undo(false);
    }

    private bool NewestChildIsStickerGroup() =>
        drawingsParent is { ChildCount: > 0 } parent && parent.GetChild(parent.ChildCount - 1).Owner.Name.StartsWith(kGroupPrefix, StringComparison.Ordinal);

    private bool IsInsideZone(Vector3 p)
    {
        // Without an inner zone collider every point counts as inside.
        if (insideDrawingZoneCollider2D is null) return true;
        var hits = Physics2DQueries.CircleCast(new Vector2(p.X, p.Y), kZoneRadius, Physics2DQueries.DefaultLayers);
        // Only the first hit counts: if the circle reports another collider before the zone, the
        // point is outside.
        return hits.Count > 0 && ReferenceEquals(hits[0].Collider, insideDrawingZoneCollider2D);
    }

    private static void ForceEndTouch()
    {
        if (TouchManager.Instance.IsAlive()) TouchManager.Instance.ForceEndLongTouch();
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void SetUpPalette()
    {
        if (autoAssignColors && colorsParent is not null)
        {
            // Replaces the colours set on the component with one entry per child of colorsParent,
            // in child order.
            colors = new DrawingColorSelector[colorsParent.ChildCount];
            for (int i = 0; i < colors.Length; i++)
                colors[i] = new DrawingColorSelector { button = colorsParent.GetChild(i).Owner.GetComponent<Button>(), assignColorFromImageColor = true };
        }
        foreach (var entry in colors) entry.Init(this);
        if (colors.Length == 0)
        {
            Log.Error("The drawing palette has no colours; nothing can be drawn");
            return;
        }
        // Half the count, with ties going to the even number: 7 entries give 3.5 and index 4, 5
        // give 2.5 and index 2, and a single entry gives 0.5 and index 0, so the index stays in
        // range.
        var middle = colors[(int)System.Math.Round(colors.Length * 0.5, MidpointRounding.ToEven)];
        middle.SelectColor(false);
        MoveSelectedColorFeedback();
        // OnStep compares against this entry and leaves the colour marker alone while it is null.
        m_lastSelectedColor = middle;
    }

    private void WireButtons()
    {
        endingButton?.OnClick.AddListener(PlayEndingAnimation);
        undoButton?.OnClick.AddListener(Undo);
        resetButton?.OnClick.AddListener(DeletePainting);
        if (endingAnimation.IsAlive()) endingAnimation.SetToStartState();
    }

    private void SelectStartBrush()
    {
        m_currentDrawOrder = kFirstDrawOrder;
        if (brushes.Length == 0)
        {
            Log.Error("The drawing tool bar has no brushes; nothing can be drawn");
            return;
        }
        selectedBrush = brushes[0];
        selectedEraser?.Select(false);
        selectedTampon?.Select(false);
        selectedPattern?.Select(false);
        // Passing false keeps the scene's start free of the selection sound and the tool event.
        brushes[0].SelectBrush(false);
        m_lastSelectedBrush = brushes[0];
    }

    private IEnumerator StartHintAfterWaitCR()
    {
        yield return Wait.Seconds(kHintWaitSeconds);
        // Checked after the wait, since a new stroke or the ending may have begun in the meantime.
        if (!m_drawing && tutorialController.IsAlive() && !m_inEnding) tutorialController.StartTutorial(false, 0f);
    }
}
