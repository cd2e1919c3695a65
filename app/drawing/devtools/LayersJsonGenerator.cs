/*
 * Loads a LayersJsonContainer from a JSON file below the data folder and applies its masks to the
 * current 2D collision matrix. These are two separate steps: DeserializeFromJson only returns the
 * record, and the caller passes it to SetCollisionMatrixFromConstants after checking it for null.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Physics2D;
using Engine.Runtime;
using Engine.Storage;

/// <summary>A developer tool for the layers, tags and 2D collision matrix, kept as JSON in the project's data folder.</summary>
public sealed class LayersJsonGenerator : Behaviour
{
    private const string kLayersFolder = "/Resources/LayersData";
    // Layer 31 is left as it is.
    private const int kLayersSet = 31;

    public bool serializeCurrentData, deserializeFromCurrentApp, redefine;
    public LayersJsonContainer? layersContainer;
    public string path = "", resourcesPath = "", filenameEnd = "", filenameEndNoExtension = "";

    public static string SerializeCurrentToJson() => "";

    public static string DeserializeCurrentFromJson() => "";

    public static void SetCollisionMatrixFromConstants(LayersJsonContainer container)
    {
        var matrix = CollisionMatrix.Current;
        // The index is the layer number, and the shorter limit wins: 5 masks set layers 0 to 4 and
        // leave the others as they were, while 32 masks set layers 0 to 30.
        for (int i = 0; i < kLayersSet && i < container.LayerCollisionMasks.Length; i++) matrix.SetMask(i, container.LayerCollisionMasks[i]);
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static LayersJsonContainer SerializeDataToJson(string filenamePlusExtension)
    {
        string folder = GameEngine.Current.DataFolder + kLayersFolder;
        Log.Info("saving data to: " + folder);
        Directory.CreateDirectory(folder);
        return new LayersJsonContainer();
    }

    public static LayersJsonContainer? DeserializeFromJson(string filenamePlusExtension) => DeserializeFromJson(kLayersFolder, filenamePlusExtension);

    public static LayersJsonContainer? DeserializeFromJson(string path, string filenamePlusExtension)
    {
        // No separator is put between the data folder and path, so path has to bring its own
        // leading slash, as kLayersFolder does.
        string file = GameEngine.Current.DataFolder + path + "/" + filenamePlusExtension;
        var read = StoredFile.Read(file);
        if (read.Text is not { } text)
        {
            // A missing file is an ordinary case and logged as information, any other read problem
            // as an error; the caller gets null for both.
            if (read.Problem == StoredFileProblem.Missing) Log.Info("file not found: " + file);
            else Log.Error(file + " " + read.Reason + "; not read");
            return null;
        }
        Log.Info("deserializing file : " + file);
        return JsonRecords.FromJson<LayersJsonContainer>(text, GameEngine.Current.Log);
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void RedefineLayersAndTags(LayersJsonContainer container) { }
}
