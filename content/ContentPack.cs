using Engine.Assets;
using Engine.Runtime;

namespace Content;

/// <summary>Everything designers made, handed to the engine: the address catalogue, built-in scenes and resources.</summary>
public static class ContentPack
{
    /// <summary>The scene the app starts in.</summary>
    public const string FirstScene = "ScenesManager";

    /// <summary>The folder of the content's files, beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static AddressCatalogue BuildCatalogue() => new();

    /// <summary>Registers the built-in scenes and resources with a booted engine.</summary>
    public static void Install(GameEngine engine)
    {
        engine.Scenes.RegisterBuiltIn(FirstScene, () => { });
    }
}
