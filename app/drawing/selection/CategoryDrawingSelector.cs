using Engine.Core;
using Engine.Logging;
using Engine.UI;
using VectorGraphics;
using Vexo;

namespace KVODRAWING;

/// <summary>A category tile: its icon, a badge while the category is new, and the tap that opens its drawings.</summary>
public sealed class CategoryDrawingSelector : PunchedTile
{
    public VectorImage? imageRenderer;
    public VectorImage? paperImage;
    public SceneObject[] newDrawingSpecialGameObjects = Array.Empty<SceneObject>();
    public Button? button;
    public CategoryDrawingData? data;

    public void Init(CategoryDrawingData category)
    {
        DefaultTweenParent();
        data = category;
        ShowIcon(category);
        Owner.Name = "category_" + category.id;
        button?.OnClick.AddListener(OpenCategory);
        if (paperImage is not null) paperImage.Color = Engine.Maths.Color.White;
        UpdateIsNewUI();
    }

    public void UpdateIsNewUI()
    {
        bool isNew = data?.isNew ?? false;
        foreach (var badge in newDrawingSpecialGameObjects)
        {
            if (!badge.IsAlive()) continue;
            Log.ToFilter("updating ui for element: " + data?.id + ". Is new: " + (isNew ? "True" : "False"), "Player");
            badge.SetActive(isNew);
        }
    }

    /// <summary>The tap: opens the category's drawing list, clears its badge and rewrites the drawings file when it was new.</summary>
    public void OpenCategory()
    {
        if (data is null || GameManagerAppDrawing.Instance is not { } app || !app.IsAlive() || app.CurrentCategory is not null) return;
        // Taken during a menu change, the category would stay current without its list opening, and every later tap would be ignored.
        if (DrawingGameSelectorController.Instance is not { } controller || !controller.IsAlive() || controller.IsChangingMenu) return;
        Punch();
        app.CurrentCategory = data;
        controller.OpenDrawingMenu();
        if (!data.isNew) return;
        data.isNew = false;
        UpdateIsNewUI();
        DrawingsDataScriptableObject.Instance?.SaveCategoriesToJson();
    }


    // The catalogue holds the icon by reference; a reference not yet loaded through is loaded once and kept.
    private void ShowIcon(CategoryDrawingData category)
    {
        if (imageRenderer is null) return;
        if (category.categorySVGAsset.Asset is VectorPicture icon)
        {
            imageRenderer.Picture = icon;
            return;
        }
        if (!category.categorySVGAsset.IsSet) return;
        AddressablesManager.LoadAssetPersistentAsync<VectorPicture>(category.categorySVGAsset, loaded =>
        {
            if (imageRenderer.IsAlive()) imageRenderer.Picture = loaded;
        }, null, keepBetweenScenes: true);
    }
}
