using System.Globalization;
using Engine.Assets;
using KVODRAWING;
using VectorGraphics;

namespace Content.Drawings;

/// <summary>The drawing catalogue "DrawingsData" and the outline pictures and category icons it names.</summary>
/// <remarks>
/// Outlines are line art on a square box, so all are fitted by height: the square then stays inside the paper.
/// The pictures come from OpenMoji (see content/assets/import-openmoji.py and the openmoji.picks files).
/// </remarks>
public static class DrawingCatalogueContent
{
    /// <summary>Categories in menu order, each with its drawings in display order.</summary>
    public static readonly (string category, string[] drawings)[] Categories =
    {
        ("animals", new[]
        {
            "cat", "dog", "fish", "bird", "rabbit", "elephant", "pig", "cow", "frog", "penguin", "bear", "snail",
            "butterfly", "ladybird", "monkey", "owl",
        }),
        ("vehicles", new[]
        {
            "car", "boat", "plane", "train", "bus", "fire_engine", "police_car", "ambulance", "tractor", "van",
            "bicycle", "scooter", "helicopter", "rocket", "racing_car", "ship",
        }),
        ("nature", new[]
        {
            "tree", "flower", "sun", "mushroom", "sunflower", "rose", "tulip", "hibiscus", "cactus", "palm_tree",
            "fir_tree", "rainbow", "cloud", "snowman", "maple_leaf", "clover",
        }),
        ("sea", new[]
        {
            "whale", "dolphin", "octopus", "crab", "shark", "turtle", "jellyfish", "tropical_fish", "blowfish",
            "seal", "shrimp", "squid", "lobster", "shell", "coral", "anchor",
        }),
        ("food", new[]
        {
            "apple", "banana", "strawberry", "cherries", "pear", "watermelon", "pineapple", "grapes", "carrot",
            "broccoli", "pizza", "burger", "croissant", "ice_cream", "cupcake", "cake", "doughnut", "lollipop",
        }),
        ("fantasy", new[]
        {
            "unicorn", "dragon", "dragon_face", "t_rex", "dinosaur", "castle", "crown", "ghost", "alien", "robot",
            "ufo", "planet", "magic_wand", "shooting_star",
        }),
    };

    /// <summary>The first Thursday of the schedule: the week's drawing changes on Thursdays.</summary>
    public static readonly DateTime ScheduleStart = new(2026, 12, 17);

    public static void Register(AddressCatalogue catalogue)
    {
        catalogue.Add(Addresses.DrawingsData, BuildCatalogue);
        foreach (var (category, drawings) in Categories)
        {
            RegisterPicture(catalogue, Addresses.CategoryIcon(category), Path.Combine("icons", "category_" + category + ".svg"), "category_" + category);
            foreach (var id in drawings)
                RegisterPicture(catalogue, Addresses.Drawing(id), Path.Combine("drawings", id + ".svg"), id);
        }
    }

    private static void RegisterPicture(AddressCatalogue catalogue, string address, string file, string name) =>
        catalogue.Add(new CatalogueEntry(address, name, typeof(VectorPicture),
            () => VectorPicture.Load(Path.Combine(ContentPack.AssetsFolder, file))
                  ?? throw new FileNotFoundException("Missing picture file", file)));

    private static DrawingsDataScriptableObject BuildCatalogue()
    {
        var categories = Categories.Select(c => new CategoryDrawingData
        {
            id = c.category,
            isNew = c.category == "nature",
            categorySVGAsset = new AssetReference(Addresses.CategoryIcon(c.category)),
            drawings = c.drawings.Select(Element).ToArray(),
        }).ToArray();
        return new DrawingsDataScriptableObject
        {
            Name = Addresses.DrawingsData,
            categories = categories,
            drawingsOfTheWeek = Schedule(categories),
        };
    }

    private static DrawingElementData Element(string id) => new()
    {
        id = id,
        svgAssetAddress = Addresses.Drawing(id),
        scaleIsVertical = true,
    };

    /// <summary>
    /// One drawing a week, Thursday to Wednesday, taking the categories in turn so that every drawing of the
    /// catalogue has its week; after the last one the week's pick over the catalogue takes over.
    /// </summary>
    public static DrawingOfTheWeekContainer[] Schedule(CategoryDrawingData[] categories)
    {
        int longest = categories.Max(c => c.drawings.Length);
        var order = Enumerable.Range(0, longest)
            .SelectMany(i => categories.Where(c => i < c.drawings.Length).Select(c => c.drawings[i]));
        return order.Select((drawing, week) => new DrawingOfTheWeekContainer
        {
            startingDate = Day(ScheduleStart.AddDays(7 * week)),
            // A range closes at its end day's midnight: the next Thursday's, where the next entry begins.
            endingDate = Day(ScheduleStart.AddDays(7 * week + 7)),
            data = drawing,
        }).ToArray();
    }

    private static string Day(DateTime day) => day.ToString(DrawingOfTheWeekContainer.kExample, CultureInfo.InvariantCulture);
}
