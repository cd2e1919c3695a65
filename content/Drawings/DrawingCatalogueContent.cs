using Engine.Assets;
using KVODRAWING;
using VectorGraphics;

namespace Content.Drawings;

/// <summary>The drawing catalogue "DrawingsData" and the outline pictures and category icons it names.</summary>
public static class DrawingCatalogueContent
{
    /// <summary>Categories in menu order, each with its drawings in display order.</summary>
    public static readonly (string category, (string id, bool byHeight)[] drawings)[] Categories =
    {
        ("animals", new[] { ("cat", true), ("dog", true), ("fish", false), ("bird", true) }),
        ("vehicles", new[] { ("car", false), ("boat", false), ("plane", false), ("train", false) }),
        ("nature", new[] { ("tree", true), ("flower", true), ("sun", true), ("mushroom", true) }),
    };

    public static void Register(AddressCatalogue catalogue)
    {
        catalogue.Add(Addresses.DrawingsData, BuildCatalogue);
        foreach (var (category, drawings) in Categories)
        {
            RegisterPicture(catalogue, Addresses.CategoryIcon(category), Path.Combine("icons", "category_" + category + ".svg"), "category_" + category);
            foreach (var (id, _) in drawings)
                RegisterPicture(catalogue, Addresses.Drawing(id), Path.Combine("drawings", id + ".svg"), id);
        }
    }

    private static void RegisterPicture(AddressCatalogue catalogue, string address, string file, string name) =>
        catalogue.Add(new CatalogueEntry(address, name, typeof(VectorPicture),
            () => VectorPicture.Load(Path.Combine(ContentPack.AssetsFolder, file))
                  ?? throw new FileNotFoundException("Missing picture file", file)));

    private static DrawingsDataScriptableObject BuildCatalogue() => new()
    {
        Name = Addresses.DrawingsData,
        categories = Categories.Select(c => new CategoryDrawingData
        {
            id = c.category,
            isNew = c.category == "nature",
            categorySVGAsset = new AssetReference(Addresses.CategoryIcon(c.category)),
            drawings = c.drawings.Select(d => new DrawingElementData
            {
                id = d.id,
                svgAssetAddress = Addresses.Drawing(d.id),
                scaleIsVertical = d.byHeight,
            }).ToArray(),
        }).ToArray(),
    };
}
