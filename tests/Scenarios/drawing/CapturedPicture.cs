using Engine.Imaging;
using Engine.Maths;
using Content.Drawings;
using Engine.Rendering;

namespace Scenarios.drawing;

/// <summary>A picture the ending wrote, read back from the capture folder and sampled at world points.</summary>
public static class CapturedPicture
{
    /// <summary>Capture pixels per world unit of a 1080-high screen: the ending's camera shows twice its size over it.</summary>
    private const float kPixelsPerUnit = 1080f / (2f * GameScene.EndingCameraSize);

    private static readonly float CentreY = GameScene.EndingCameraPosition.Y;

    /// <summary>Screenshot/<paramref name="drawingId"/>.png in the data folder, decoded; fails the test when it is missing.</summary>
    public static Texture2D Read(string dataFolder, string drawingId)
    {
        string file = Path.Combine(dataFolder, "Screenshot", drawingId + ".png");
        Assert.True(File.Exists(file), "no capture at " + file);
        return ImageCodec.Decode(File.ReadAllBytes(file)) ?? throw new Xunit.Sdk.XunitException("unreadable capture " + file);
    }

    public static Color At(this Texture2D picture, float worldX, float worldY) =>
        picture.GetPixel((int)MathF.Round(960f + worldX * kPixelsPerUnit), (int)MathF.Round(540f + (worldY - CentreY) * kPixelsPerUnit));

    /// <summary>The pixels of the capture's row at world height y, from world x <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static List<Color> Row(this Texture2D picture, float y, float fromX, float toX) =>
        Enumerable.Range(0, (int)((toX - fromX) * kPixelsPerUnit)).Select(i => picture.At(fromX + i / kPixelsPerUnit, y)).ToList();
}
