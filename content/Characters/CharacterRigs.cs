using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Skeletal;
using Skeletal.Files;

namespace Content.Characters;

/// <summary>
/// The characters' rigs: rig files with their pictures under assets/characters. A file that is refused
/// (logged by the reader) leaves an empty rig of the same name, so the scene still builds and only that
/// character is missing.
/// </summary>
public static class CharacterRigs
{
    public const string Chef = "chef", Seagull = "seagull", Roller = "roller", Rabbit = "rabbit", Turtle = "turtle", Monster = "monster";

    public const string RabbitJump = "jump", RabbitPaint = "paint";
    public const string TurtleEnding = "ending", TurtleEndingLoop = "ending_loop", TurtleEndingFinal = "ending_final";

    public static string Folder => Path.Combine(ContentPack.AssetsFolder, "characters");

    public static string FileOf(string name) => Path.Combine(Folder, name + ".rig.json");

    /// <summary>The rig of that name, read from its file.</summary>
    public static RigData Load(string name) => RigFile.Load(FileOf(name)) ?? DataAsset.Create<RigData>(d => d.Name = name);

    /// <summary>A new object at <paramref name="at"/> wearing the named rig, drawn in that sorting layer and order.</summary>
    public static SceneRig Place(string objectName, string rig, Vector3 at, string sortingLayer, int order)
    {
        var o = new SceneObject(objectName);
        o.Transform.Position = at;
        var sceneRig = o.AddComponent<SceneRig>();
        sceneRig.Data = Load(rig);
        sceneRig.Renderer.SortingLayerName = sortingLayer;
        sceneRig.Renderer.SortingOrder = order;
        return sceneRig;
    }

    /// <summary>Puts the named rig on a canvas element: drawn at the element's pivot, one rig unit per canvas unit.</summary>
    public static UiRig OnCanvas(SceneObject element, string rig)
    {
        var uiRig = element.AddComponent<UiRig>();
        uiRig.Data = Load(rig);
        return uiRig;
    }
}
