/*
 * Fills one catalogue with addresses paired with builder methods or lambdas that make the scene,
 * template or picture, then passes that catalogue to MinigameSounds.Register for the audio.
 */
using Engine.Assets;
using VectorGraphics;

namespace Content.Minigames;

/// <summary>The minigames' addressable scenes, templates, pictures and sounds.</summary>
public static class MinigameContent
{
    public static void Register(AddressCatalogue catalogue)
    {
        catalogue.AddScene(Addresses.CookingScene, CookingScene.Build);
        catalogue.AddScene(Addresses.CookingSeagullScene, CookingScene.BuildSeagullVariant);
        catalogue.Add(Addresses.CookingDefaultDish, CookingScene.BuildDefaultDishTemplate, "Cooking_Default_Pattern");
        for (int n = 3; n <= 7; n++)
        {
            // Declared inside the loop so each lambda captures its own string; capturing n instead
            // would leave them all reading 8 after the loop.
            string name = "cooking_number_" + n;
            catalogue.Add(new CatalogueEntry(Addresses.CookingNumber(n), name, typeof(VectorPicture), () => MinigameArt.Picture(name)));
        }
        catalogue.AddScene(Addresses.CarWashScene, CarWashScene.Build);
        foreach (var name in CarWashVehicles.Names)
            catalogue.Add(Addresses.VehiclesFolder + name + ".prefab", () => CarWashVehicles.Build(name), "vehicle_" + name);
        MinigameSounds.Register(catalogue);
    }
}
