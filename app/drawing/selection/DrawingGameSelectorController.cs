/*
 * Runs one scene that swaps between two carousels, the category list and the drawings of one
 * category. OnStart makes sure a catalogue is loaded, gives it a callback and starts its
 * comparison routine; that callback opens the category list, loads the catalogue a second time, or
 * leaves for the main menu. A menu opens through a routine kept in animationCoroutine: requests
 * made while it runs are dropped, and EndMenuChange releases it. The drawing list reads the open
 * category from the app manager's CurrentCategory. Category tiles are built once, drawing tiles
 * again when the category's id differs from the last one built.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Tweening;
using VectorGraphics;
using Vexo;

namespace KVODRAWING;

/// <summary>
/// The selection scene: the category list (week tile, then one tile per category) and the drawing list of
/// one category, each on a carousel, replacing each other with a short animation; one change at a time.
/// </summary>
public sealed class DrawingGameSelectorController : Singleton<DrawingGameSelectorController>
{
    /// <summary>
    /// Shared by the sprite and picture fades, the shrinking of tiles and most waits in the menu
    /// routines, so those waits follow when it changes.
    /// </summary>
    private const float kFadeSeconds = 0.25f;
    private const float kPopSeconds = 0.45f;
    private const float kPopStagger = 0.125f;

    public Canvas? canvas;
    public CanvasGroup? categorySelectorCanvas;
    public SceneObject? categoryBackground;
    public UIScrollLooper? categorySelectorScroller;
    public CategoryDrawingSelector? categorySelectorElementPrefab;
    public DrawingSelectPaintingAndLoadGameScene? drawingOfTheWeekPrefab;
    public RectTransform? drawingSelectorCanvas;
    public SceneObject? drawingBackground;
    public UIScrollLooper? drawingSelectorScroller;
    public DrawingSelectPaintingAndLoadGameScene? drawingSelectorElementPrefab;
    public Button? mainMenuButton;
    public Button? goBackButton;
    public string onCategoryClickedSound = "drawings_sfx_pencil_surface_one_shot.ogg";
    public Routine? animationCoroutine;

    // No category has had its thumbnails built yet; a text such as "null" could be a category's id.
    private string? m_lastCategoryId;
    /// <summary>
    /// Set once the category tiles are built; later visits show the same tiles again.
    /// </summary>
    private bool m_categoryInitialized;
    private SpriteRenderer[] m_categoryMenuBackSprites = Array.Empty<SpriteRenderer>();
    private SpriteRenderer[] m_drawingsMenuBackSprites = Array.Empty<SpriteRenderer>();
    private VectorPictureRenderer[] m_drawingsMenuBackSvgs = Array.Empty<VectorPictureRenderer>();
    /// <summary>
    /// True until the first menu change ends, which is when the loading animation is told to stop.
    /// </summary>
    private bool m_isFirstSceneOpen = true;
    /// <summary>
    /// False only while a drawing list is being built. OpenDrawingMenuCR clears it and waits on it,
    /// and InitDrawingSelectors sets it again as its last step.
    /// </summary>
    private bool m_drawingsMenuInit = true;
    /// <summary>
    /// Limits the reload to one for the life of this controller; it is not reset.
    /// </summary>
    private bool m_catalogueReloaded;
    private readonly List<CategoryDrawingSelector> m_categorySelectors = new();
    private readonly List<DrawingSelectPaintingAndLoadGameScene> m_drawingSelectors = new();

    /// <summary>Whether a menu change is running; taps on tiles wait for its end.</summary>
    public bool IsChangingMenu => animationCoroutine is { IsRunning: true };

    /// <summary>
    /// Read afresh at each use and not kept in a field, because a reload clears the instance and a
    /// different object may take its place.
    /// </summary>
    private static DrawingsDataScriptableObject? Catalogue => DrawingsDataScriptableObject.Instance;

    /// <summary>
    /// Null when the app manager is not alive, so callers test the result and go on without a
    /// current category.
    /// </summary>
    private static GameManagerAppDrawing? App => GameManagerAppDrawing.Instance.IsAlive() ? GameManagerAppDrawing.Instance : null;

    /// <summary>
    /// The canvas is drawn through a camera instead of straight onto the screen, so the mode and
    /// the camera are set together.
    /// </summary>
    protected override void OnAwake()
    {
        if (canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Vexo.Constants.Cam.Main;
    }

    protected override void OnStart()
    {
        m_isFirstSceneOpen = true;
        // The loading animation covers the scene from here until the first menu is up, or until
        // the catalogue is given up.
        ScenesManager.ForceStartLoadingAnimation(false);
        if (App is { } app) app.CurrentCategory = null;
        SetShown(mainMenuButton, true);
        SetShown(goBackButton, false);
        goBackButton?.OnClick.AddListener(OpenCategoryMenu);
        mainMenuButton?.OnClick.AddListener(NullifyCategory);
        // The renderers are gathered once, so one added under a background later takes no part in
        // the fades.
        m_categoryMenuBackSprites = categoryBackground?.GetComponentsInChildren<SpriteRenderer>(true).ToArray() ?? m_categoryMenuBackSprites;
        m_drawingsMenuBackSprites = drawingBackground?.GetComponentsInChildren<SpriteRenderer>(true).ToArray() ?? m_drawingsMenuBackSprites;
        m_drawingsMenuBackSvgs = drawingBackground?.GetComponentsInChildren<VectorPictureRenderer>(true).ToArray() ?? m_drawingsMenuBackSvgs;
        if (DrawingsDataScriptableObject.HasInstance) OnDrawingsDataInitialized();
        // Waiting alone would wait for ever when the start-up load failed: nothing else loads it again.
        else DrawingsDataScriptableObject.LoadInstance(GameManagerAppDrawing.kDrawingsDataAddress, OnCatalogueArrived);
    }

    private void OnCatalogueArrived(DrawingsDataScriptableObject? catalogue, bool success)
    {
        // The load may answer after the player has left the scene, when this controller must no
        // longer start routines.
        if (!this.IsAlive()) return;
        if (success) OnDrawingsDataInitialized();
        else LeaveWithoutCatalogue();
    }

    /// <summary>
    /// Reached from the start and again after a reload. The callback is set before the routine
    /// starts, so it is in place whenever the comparison calls it.
    /// </summary>
    public void OnDrawingsDataInitialized()
    {
        if (Catalogue is not { } catalogue) return;
        catalogue.OnCategoriesComparedWithLocal = CheckScriptableObjectAndOpenProperMenu;
        StartRoutine(catalogue.CompareCategoriesSetNewAndSaveToLocalCR());
    }

    /// <summary>Opens the first menu when the catalogue has categories and the first one its icon; else loads the catalogue again, once.</summary>
    public void CheckScriptableObjectAndOpenProperMenu()
    {
        // The first category's icon stands for the whole catalogue here: the icons of the others
        // are not checked.
        var catalogue = Catalogue;
        bool hasCategory = catalogue is { categories.Length: > 0 };
        if (hasCategory && catalogue!.categories[0].categorySVGAsset.IsSet)
        {
            OpenFirstMenu();
            return;
        }
        // A second load answers the same catalogue: checking again would reload it for ever.
        if (m_catalogueReloaded)
        {
            // On the second pass a missing icon is accepted and the menu opens anyway; only a
            // catalogue without categories still leads away.
            if (hasCategory) OpenFirstMenu();
            else LeaveWithoutCatalogue();
            return;
        }
        m_catalogueReloaded = true;
        Log.Error(hasCategory ? "Drawing catalogue: the first category has no icon; loading it again"
            : "Drawing catalogue: no category; loading it again");
        // Cleared so that nothing goes on reading the rejected catalogue while the second load
        // runs.
        DrawingsDataScriptableObject.Instance = null;
        DrawingsDataScriptableObject.LoadInstance(GameManagerAppDrawing.kDrawingsDataAddress, OnCatalogueReloaded);
    }

    private void OnCatalogueReloaded(DrawingsDataScriptableObject? catalogue, bool success)
    {
        if (!this.IsAlive()) return;
        if (!success || catalogue is not { categories.Length: > 0 })
        {
            LeaveWithoutCatalogue();
            return;
        }
        Log.Error("ASSIGNED DRAWINGS DATA");
        GameManagerAppDrawing.DrawingData = catalogue;
        // Goes through the comparison again, so the new catalogue meets the same check;
        // m_catalogueReloaded is set by now, and that check opens the menu or leaves.
        OnDrawingsDataInitialized();
    }

    /// <summary>
    /// Without a usable catalogue there is nothing to choose: back to the main menu, once the change that
    /// brought this scene has ended. The loading canvas shown since the scene started is stopped first, as
    /// a scene change is refused while it shows.
    /// </summary>
    private void LeaveWithoutCatalogue()
    {
        Log.Error("Drawing catalogue unusable: back to the main menu");
        StartRoutine(LeaveWhenAllowed());
    }

    /// <summary>
    /// Tries once a frame: it stops the loading animation, asks whether a scene change is allowed,
    /// and loads the main menu on the first yes. It also ends, without loading anything, when the
    /// scenes manager is gone.
    /// </summary>
    private static IEnumerator LeaveWhenAllowed()
    {
        while (ScenesManager.Instance is { } scenes && scenes.IsAlive())
        {
            ScenesManager.StopLoadingAnimation();
            if (scenes.LoadSceneIsAllowed())
            {
                ScenesManager.FadeAndLoadScene(Constants.SceneNames.TitleMenu, false, false, true, true);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Hides the drawing list before the routine starts, so DrawingListShown is false and the
    /// routine skips the animations that take that list away. No sound is played, as no button was
    /// tapped.
    /// </summary>
    public void OpenFirstMenu()
    {
        SetShown(drawingSelectorCanvas, false);
        drawingBackground?.SetActive(false);
        OpenCategoryMenu(false);
    }

    /// <summary>The back button: the category list again, with no category open.</summary>
    public void OpenCategoryMenu()
    {
        if (App is { } app) app.CurrentCategory = null;
        OpenCategoryMenu(true);
    }

    public void OpenCategoryMenu(bool playSound)
    {
        if (IsChangingMenu) return;
        // Both menu routines yield at least once before EndMenuChange, so the handle is stored
        // here before it is cleared there.
        animationCoroutine = StartRoutine(OpenCategoryMenuCR(playSound));
    }

    public void OpenDrawingMenu() => OpenDrawingMenu(true);

    public void OpenDrawingMenu(bool playSound)
    {
        if (IsChangingMenu) return;
        animationCoroutine = StartRoutine(OpenDrawingMenuCR(playSound));
    }

    public void NullifyCategory()
    {
        if (App is { } app) app.CurrentCategory = null;
    }

    private IEnumerator OpenCategoryMenuCR(bool playSound)
    {
        if (playSound) SoundManager.Settings?.PlayGoBackButtonSound();
        yield return null;
        if (DrawingListShown)
        {
            // The tiles need 0.25 s to shrink but the wait is only 0.1 s, so the next steps
            // overlap the shrinking. The background fade below waits another 0.25 s, which makes
            // at least 0.35 s before the list is hidden.
            ScaleChildrenTo(drawingSelectorScroller, 0f);
            yield return Wait.Seconds(0.1f);
        }
        if (categorySelectorCanvas is not null)
        {
            // Active but transparent, so that the tiles and the carousel can be set up while the
            // old list is still on screen.
            categorySelectorCanvas.Owner.SetActive(true);
            categorySelectorCanvas.Alpha = 0f;
        }
        if (!m_categoryInitialized)
        {
            yield return InitCategorySelectors();
            m_categoryInitialized = true;
        }
        if (categorySelectorScroller is { } scroller)
        {
            // A carousel that is already prepared only has its start positions reset; its tiles
            // stay as they are.
            if (!scroller.scrollerPrepared) yield return scroller.InitScrollerCR(null);
            else scroller.ResetStartPositionValues(false);
        }
        if (DrawingListShown)
        {
            FadeSprites(m_drawingsMenuBackSprites, 0f);
            FadeSvgs(m_drawingsMenuBackSvgs, 0f);
            yield return Wait.Seconds(kFadeSeconds);
        }
        SetShown(goBackButton, false);
        drawingBackground?.SetActive(false);
        SetShown(drawingSelectorCanvas, false);
        FadeSpritesIn(m_categoryMenuBackSprites);
        PopIn(categorySelectorScroller);
        // Made opaque only after PopIn has set the tiles to scale 0; the other way round they
        // could show at full size before popping in.
        if (categorySelectorCanvas is not null) categorySelectorCanvas.Alpha = 1f;
        categoryBackground?.SetActive(true);
        SetShown(mainMenuButton, true);
        EndMenuChange();
    }

    private IEnumerator OpenDrawingMenuCR(bool playSound)
    {
        if (playSound) SoundManager.PlaySound(onCategoryClickedSound, false, true);
        m_drawingsMenuInit = true;
        if (App is { } app)
        {
            // With no category chosen the first one of the catalogue is opened.
            if (app.CurrentCategory is null && Catalogue is { categories.Length: > 0 } catalogue) app.CurrentCategory = catalogue.categories[0];
            string? id = app.CurrentCategory?.id;
            if (id != m_lastCategoryId)
            {
                // Cleared before the build starts, since the build sets it to true at its end. The
                // build runs beside the animation below and uses that time for loading. With an
                // unchanged id the flag stays true and the old tiles are shown again.
                m_drawingsMenuInit = false;
                Log.ToFilter("Started loading new drawings menu!", "Player");
                StartRoutine(InitDrawingSelectors());
                m_lastCategoryId = id;
            }
        }
        if (categorySelectorScroller.IsAlive() && categorySelectorScroller.Owner.ActiveInHierarchy)
        {
            Log.ToFilter("Fading out category!", "Player");
            FadeSprites(m_categoryMenuBackSprites, 0f);
            ScaleChildrenTo(categorySelectorScroller, 0f, delay: kFadeSeconds);
            // The sprites fade from 0 to 0.25 s and the tiles shrink from 0.25 to 0.5 s. The wait
            // is 0.25 × 0.89 + 0.25 = 0.4725 s, so the new background starts just before the tiles
            // are gone.
            yield return Wait.Seconds(kFadeSeconds * 0.89f + kFadeSeconds);
        }
        FadeSpritesIn(m_drawingsMenuBackSprites);
        FadeSvgsIn(m_drawingsMenuBackSvgs);
        yield return Wait.Seconds(kFadeSeconds);
        if (!m_drawingsMenuInit)
        {
            Log.ToFilter("waiting for drawings loaded!", "Player");
            yield return Wait.Until(() => m_drawingsMenuInit);
        }
        Log.ToFilter("drawings finished loading! We can tween elements in!", "Player");
        // The canvases change places only once the new list is complete, so a slow load lengthens
        // the wait and does not show a half-filled carousel.
        SetShown(categorySelectorCanvas, false);
        categoryBackground?.SetActive(false);
        SetShown(mainMenuButton, false);
        SetShown(goBackButton, true);
        drawingBackground?.SetActive(true);
        SetShown(drawingSelectorCanvas, true);
        PopIn(drawingSelectorScroller);
        EndMenuChange();
    }

    /// <summary>
    /// Rebuilds the content from nothing: the week tile first, if there is a drawing of the week,
    /// then the categories in catalogue order. The carousel is prepared last, when the tiles it has
    /// to lay out are there.
    /// </summary>
    public IEnumerator InitCategorySelectors()
    {
        if (ContentOf(categorySelectorScroller) is not { } content) yield break;
        ClearChildren(content);
        if (Catalogue?.GetDrawingOfTheWeek() is { } week && drawingOfTheWeekPrefab is not null)
        {
            var tile = Instantiate(drawingOfTheWeekPrefab, content);
            PlaceInContent(tile.Transform, content);
            tile.Transform.SetAsFirstSibling();
            yield return tile.Initialize(week);
        }
        m_categorySelectors.Clear();
        if (categorySelectorElementPrefab is not null)
        {
            foreach (var category in Catalogue?.categories ?? Array.Empty<CategoryDrawingData>())
            {
                var tile = Instantiate(categorySelectorElementPrefab, content);
                PlaceInContent(tile.Transform, content);
                tile.Init(category);
                tile.Transform.SetAsLastSibling();
                m_categorySelectors.Add(tile);
            }
        }
        if (categorySelectorScroller is not null) yield return categorySelectorScroller.InitScrollerCR(null);
    }

    public IEnumerator InitDrawingSelectors()
    {
        if (ContentOf(drawingSelectorScroller) is not { } content) yield break;
        ClearChildren(content);
        m_drawingSelectors.Clear();
        if (App?.CurrentCategory?.drawings is { } drawings && drawingSelectorElementPrefab is not null)
        {
            foreach (var drawing in drawings)
            {
                // Created outside the carousel and moved in once its picture has been asked for
                // and awaited. The drawings are handled one at a time, so the tiles keep the
                // category's order.
                var thumbnail = Instantiate(drawingSelectorElementPrefab);
                yield return thumbnail.Initialize(drawing);
                // The thumbnail may have been destroyed during the wait; it is then left out and
                // the rest go on.
                if (!thumbnail.IsAlive()) continue;
                PlaceInContent(thumbnail.Transform, content);
                m_drawingSelectors.Add(thumbnail);
            }
        }
        if (drawingSelectorScroller is not null) yield return drawingSelectorScroller.InitScrollerCR(null);
        Log.ToFilter("Complete loading new drawings menu!", "Player");
        m_drawingsMenuInit = true;
    }

    public IEnumerator FadeOutLoadingScreen(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ScenesManager.StopLoadingAnimation();
    }

    private bool DrawingListShown => drawingSelectorCanvas.IsAlive() && drawingSelectorCanvas.Owner.ActiveInHierarchy;

    /// <summary>
    /// Called right after PopIn without waiting for it, so tiles react to taps while they are still
    /// popping in. The loading animation is stopped 0.5 s later by a routine of its own, which does
    /// not keep IsChangingMenu true.
    /// </summary>
    private void EndMenuChange()
    {
        if (m_isFirstSceneOpen)
        {
            StartRoutine(FadeOutLoadingScreen(0.5f));
            m_isFirstSceneOpen = false;
        }
        animationCoroutine = null;
    }

    /// <summary>
    /// Uses the scroll rect assigned to the carousel, or else one on the same object. Callers treat
    /// null as nothing to animate or fill.
    /// </summary>
    private static RectTransform? ContentOf(UIScrollLooper? scroller) =>
        scroller.IsAlive() ? (scroller.scrollRect ?? scroller.GetComponent<ScrollRect>())?.Content : null;

    // Detached first, so that the carousel counts only the new tiles before the old ones are freed.
    private static void ClearChildren(Transform content)
    {
        // Runs from the last child to the first, because detaching a child shortens the list and
        // moves the later ones down.
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i).Owner;
            child.Transform.SetParent(null);
            Destroy(child);
        }
    }

    private static void PlaceInContent(Transform tile, Transform content)
    {
        tile.SetParent(content, keepWorldPose: false);
        tile.LocalScale = Vector3.One;
        tile.LocalPosition = Vector3.Zero;
    }

    private static void ScaleChildrenTo(UIScrollLooper? scroller, float scale, float delay = 0f)
    {
        if (ContentOf(scroller) is not { } content) return;
        for (int i = 0; i < content.ChildCount; i++)
            content.GetChild(i).Scale(scale, kFadeSeconds).SetEase(Ease.InOutSine).SetDelay(delay);
    }

    /// <summary>Every tile pops in one after another: scale 0, then 1 with a slight overshoot.</summary>
    private static void PopIn(UIScrollLooper? scroller)
    {
        if (ContentOf(scroller) is not { } content) return;
        for (int i = 0; i < content.ChildCount; i++)
        {
            // Tile i starts after 0.125 × i seconds: with five tiles the last starts at 0.5 s and
            // ends at 0.95 s. The scale is set to 0 at once for each, so the later ones stay
            // hidden until their turn.
            var tile = content.GetChild(i);
            tile.LocalScale = Vector3.Zero;
            tile.Scale(1f, kPopSeconds).SetDelay(kPopStagger * i).SetEase(Ease.OutBack, 1.1f);
        }
    }

    private static void FadeSprites(IEnumerable<SpriteRenderer> sprites, float alpha)
    {
        foreach (var sprite in sprites)
            if (sprite.IsAlive())
                Tweens.ToAlpha(() => sprite.Color, c => sprite.Color = c, alpha, kFadeSeconds).SetEase(Ease.InOutSine).SetTarget(sprite);
    }

    private static void FadeSpritesIn(IEnumerable<SpriteRenderer> sprites)
    {
        // Starts from transparent whatever the last fade left, as a sprite already at 1 would show
        // no fade. The sequence is walked twice, here and in FadeSprites, so pass a collection
        // that can be.
        foreach (var sprite in sprites)
            if (sprite.IsAlive()) sprite.Color = sprite.Color.WithAlpha(0f);
        FadeSprites(sprites, 1f);
    }

    private static void FadeSvgs(IEnumerable<VectorPictureRenderer> pictures, float alpha)
    {
        foreach (var picture in pictures)
            if (picture.IsAlive()) picture.TwFade(alpha, kFadeSeconds).SetEase(Ease.InOutSine);
    }

    private static void FadeSvgsIn(IEnumerable<VectorPictureRenderer> pictures)
    {
        foreach (var picture in pictures)
            if (picture.IsAlive()) picture.Color = picture.Color.WithAlpha(0f);
        FadeSvgs(pictures, 1f);
    }

    private static void SetShown(Component? component, bool shown)
    {
        // Switches the whole object that owns the component, not the component alone.
        if (component.IsAlive()) component.Owner.SetActive(shown);
    }
}
