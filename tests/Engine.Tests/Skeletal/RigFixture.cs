using Engine.Logging;
using Skeletal;
using Skeletal.Files;

namespace Engine.Tests.Skeletal;

/// <summary>
/// A small rig file with its pictures in a fresh folder. Ten rig units per world unit, so on the 100 × 100
/// test screen one rig unit is one pixel and the rig's origin at the world's origin is pixel (50, 50).
/// </summary>
/// <remarks>
/// The body is a red 10 × 10 square on the root; the hand a blue 6 × 6 square 10 units along the arm, which
/// sits 20 units right of the root, so the hand starts at (30, 0). "wave" turns the arm from 0° to 90° in a
/// second (the hand ends at (20, 10)); "lift" raises the root by 20 in a second; "blink" hides the hand from
/// 0.5 s and darkens the body to black over a second. The "winter" skin shows a blue body.
/// </remarks>
internal sealed class RigFixture : IDisposable
{
    public const string Rig = """
        {
          "name": "probe",
          "pixelsPerUnit": 10,
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 20 } ],
          "slots": [
            { "name": "body", "bone": "root", "attachment": "body" },
            { "name": "hand", "bone": "arm", "attachment": "hand" }
          ],
          "skins": [
            { "name": "default", "attachments": [
              { "slot": "body", "picture": "red.svg", "width": 10, "height": 10 },
              { "slot": "hand", "picture": "blue.svg", "x": 10, "width": 6, "height": 6 } ] },
            { "name": "winter", "attachments": [ { "slot": "body", "picture": "parts/blue.svg", "width": 10, "height": 10 } ] }
          ],
          "animations": [
            { "name": "wave", "bones": [ { "bone": "arm", "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } ] },
            { "name": "lift", "bones": [ { "bone": "root", "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 0, "y": 20 } ] } ] },
            { "name": "blink", "duration": 1, "slots": [
              { "slot": "hand", "attachment": [ { "time": 0, "name": "hand" }, { "time": 0.5, "name": null } ] },
              { "slot": "body", "color": [ { "time": 0, "color": "#FFFFFF" }, { "time": 1, "color": "#000000" } ] } ],
              "events": [ { "name": "shut", "time": 0.5 } ] }
          ]
        }
        """;

    private static string Square(string fill) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10" fill="{fill}"/></svg>""";

    public RigFixture()
    {
        Folder = Directory.CreateTempSubdirectory("rig-").FullName;
        Directory.CreateDirectory(Path.Combine(Folder, "parts"));
        File.WriteAllText(Path.Combine(Folder, "red.svg"), Square("#ff0000"));
        File.WriteAllText(Path.Combine(Folder, "blue.svg"), Square("#0000ff"));
        File.WriteAllText(Path.Combine(Folder, "parts", "blue.svg"), Square("#0000ff"));
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="json"/> as a rig file in the folder and loads it.</summary>
    public RigData? Load(string json = Rig, string name = "probe.rig.json")
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, json);
        return RigFile.Load(path);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
