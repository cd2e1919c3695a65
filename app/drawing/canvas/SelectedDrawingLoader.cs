namespace KVODRAWING;

/// <summary>Shows the selected drawing on the canvas at start-up: its saved picture, its outline, and the outline's fit by height or width.</summary>
internal static class SelectedDrawingLoader
{
    public static void Show(DrawingController canvas, GameManagerAppDrawing app)
    {
        app.CreateDrawingSavedSprite();
        if (app.SelectedDrawing is not { } drawing) return;
        if (canvas.savedDrawingSprite is { } saved)
        {
            saved.Sprite = drawing.savedDrawingSprite;
            saved.Owner.SetActive(drawing.savedDrawingSprite is not null);
        }
        if (canvas.outlineSVGRenderer is not null && drawing.svgAsset is not null) canvas.outlineSVGRenderer.Picture = drawing.svgAsset;
        canvas.outlineSVGScaler ??= canvas.outlineSVGRenderer?.GetComponent<ScaleAndPlaceInScreenSpace>();
        if (canvas.outlineSVGScaler is not { } scaler) return;
        scaler.Enabled = true;
        if (canvas.scaleOutline)
        {
            scaler.scaleX = !drawing.scaleIsVertical;
            scaler.scaleY = drawing.scaleIsVertical;
        }
        scaler.UpdateScale();
    }
}
