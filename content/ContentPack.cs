using Content.Drawings;
using Content.Frame;
using Content.Menus;
using Engine.Assets;
using Engine.Runtime;

namespace Content;

/// <summary>Everything designers made, handed to the engine: the address catalogue, built-in scenes and resources.</summary>
public static class ContentPack
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = Addresses.ManagerScene;

    /// <summary>The folder of the content's files, beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static AddressCatalogue BuildCatalogue()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add(Addresses.GameManagerTemplate, GameManagerTemplate.Build);
        DrawingCatalogueContent.Register(catalogue);
        catalogue.AddScene(Addresses.SelectionMenuScene, Selection.SelectionScene.Build);
        catalogue.AddScene(Addresses.GameScene, GameScene.Build);
        catalogue.Add(Parents.OnboardingTemplate.Address, Parents.OnboardingTemplate.Build);
        catalogue.Add(TopBar.Address, TopBar.Build);
        Minigames.MinigameContent.Register(catalogue);
        return catalogue;
    }

    /// <summary>Registers the built-in scenes and resources with a booted engine.</summary>
    public static void Install(GameEngine engine)
    {
        ProjectSettings.Apply();
        Popups.LocalisationContent.Load();
        Parents.ParentsTexts.Load();
        engine.Resources.Register(Parents.WelcomeQuestionsTemplate.ResourcePath, Parents.WelcomeQuestionsTemplate.Build);
        Sounds.SoundContent.Register(engine.Assets.Catalogue, engine.Resources);
        Remote.NewsScreenContent.Register(engine.Resources);
        engine.Scenes.RegisterBuiltIn(Addresses.ManagerScene, ManagerScene.Build);
        engine.Scenes.RegisterBuiltIn(Addresses.MainMenuScene, MenuScenes.BuildMainMenu);
    }
}
