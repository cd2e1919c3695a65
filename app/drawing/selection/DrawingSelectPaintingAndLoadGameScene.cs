/*
 * Fills one tile with a drawing and turns a tap on it into a change to the colouring scene. The
 * controller creates the tile and waits for Initialize, which stores the drawing, hooks up the
 * button and loads the picture through AssignDrawingAsset and SetDrawingTexture. A tap then hands
 * the stored drawing to the app manager before the scene change is requested.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;
using VectorGraphics;
using Vexo;

namespace KVODRAWING;

/// <summary>A drawing thumbnail (or the week tile): shows the outline picture and, on a tap, opens it in the colouring scene.</summary>
public sealed class DrawingSelectPaintingAndLoadGameScene : PunchedTile
{
    public Button? button;
    public VectorImage? image;
    public VectorImage? paperImage;
    public SceneObject? maskForSavedDrawing;
    public RawImage? savedDrawingRawImage;
    public bool isDrawingOfTheWeek;
    public string onClickedSound = "drawings_sfx_pencil_surface_one_shot.ogg";
    public DrawingElementData? drawingElementData;
    private VectorPicture? m_drawingsSVGAsset;

    /// <summary>The picture shown, once loaded.</summary>
    public VectorPicture? DrawingsSVGAsset => m_drawingsSVGAsset;

    /// <summary>
    /// Run it once per tile: each run adds the click listener again, and a tap would then be
    /// handled twice.
    /// </summary>
    public IEnumerator Initialize(DrawingElementData drawing)
    {
        yield return null;
        drawingElementData = drawing;
        button ??= GetComponent<Button>();
        image ??= GetComponent<VectorImage>();
        button?.OnClick.AddListener(SelectDrawingAndLoadGame);
        // Shows the picture the drawing already refers to; the loaded one replaces it in
        // SetDrawingTexture.
        if (image is not null) image.Picture = drawing.svgAsset;
        DefaultTweenParent();
        if (paperImage is not null) paperImage.Color = Engine.Maths.Color.White;
        yield return AssignDrawingAsset();
        if (maskForSavedDrawing is not null) maskForSavedDrawing.SetActive(false);
        else savedDrawingRawImage?.Owner.SetActive(false);
    }

    public IEnumerator AssignDrawingAsset()
    {
        if (drawingElementData is null) yield break;
        yield return drawingElementData.LoadSVGAssetFromAddressables(SetDrawingTexture);
    }

    public void SetDrawingTexture(VectorPicture picture)
    {
        m_drawingsSVGAsset = picture;
        // The load may end after the image is gone; the picture is still kept for
        // DrawingsSVGAsset.
        if (image.IsAlive()) image.Picture = picture;
    }

    /// <summary>The tap: selects the drawing in the app manager and asks for the colouring scene.</summary>
    public void SelectDrawingAndLoadGame()
    {
        if (drawingElementData is null) return;
        Punch();
        var app = GameManagerAppDrawing.Instance.IsAlive() ? GameManagerAppDrawing.Instance : null;
        // The week's drawing is opened from outside any category, so none may stay selected.
        if (isDrawingOfTheWeek && app is not null) app.CurrentCategory = null;
        SoundManager.PlaySound(onClickedSound, false, true);
        if (app is not null) app.SelectedDrawing = drawingElementData;
        ScenesManager.FadeAndLoadSceneAddressable(Constants.SceneNames.Game);
    }
}
