using Content.Drawings;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;

namespace Scenarios.drawing;

/// <summary>A picture the ending wrote, read back from the capture folder and sampled at world points.</summary>
public static class CapturedPicture
{
    /// <summary>Capture pixels per world unit: the ending's camera shows twice its size over the screen's height.</summary>
    private static float PixelsPerUnit(Texture2D picture) => picture.Height / (2f * GameScene.EndingCameraSize);

    /// <summary>Screenshot/<paramref name="drawingId"/>.png in the data folder, decoded; fails the test when it is missing.</summary>
    public static Texture2D Read(string dataFolder, string drawingId)
    {
        string file = Path.Combine(dataFolder, "Screenshot", drawingId + ".png");
        Assert.True(File.Exists(file), "no capture at " + file);
        return ImageCodec.Decode(File.ReadAllBytes(file)) ?? throw new Xunit.Sdk.XunitException("unreadable capture " + file);
    }

    /// <summary>The capture's pixel at a world point, the ending's camera centred on its end position.</summary>
    public static Color At(this Texture2D picture, float worldX, float worldY)
    {
        float scale = PixelsPerUnit(picture);
        var centre = GameScene.EndingCameraPosition;
        return picture.GetPixel((int)MathF.Round(picture.Width / 2f + (worldX - centre.X) * scale),
            (int)MathF.Round(picture.Height / 2f + (worldY - centre.Y) * scale));
    }

    /// <summary>The pixels of the capture's row at world height y, from world x <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static List<Color> Row(this Texture2D picture, float y, float fromX, float toX)
    {
        float scale = PixelsPerUnit(picture);
        return Enumerable.Range(0, (int)((toX - fromX) * scale)).Select(i => picture.At(fromX + i / scale, y)).ToList();
    }
}
