using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

public static class SpriteUtility
{
    /// <summary>The sprite at <paramref name="path"/> in the built-in resources, or null; a load that throws is logged.</summary>
    public static Sprite? GetSpriteFromResources(string? path)
    {
        try
        {
            return GameEngine.Current.Resources.Load<Sprite>(path!);
        }
        catch (Exception)
        {
            Log.Error("path " + path + " is not correct while finding texture, returning null");
            return null;
        }
    }

    /// <summary>A sprite covering the whole texture, pivot at its centre.</summary>
    public static Sprite CreateSpriteFromTexture(Texture2D texture) => Sprite.Create(texture);

    /// <summary>
    /// A sprite of the downloaded picture, or <paramref name="fallbackSprite"/> when the download brought no
    /// picture. The texture takes the picture's size and pixels.
    /// </summary>
    public static Sprite? CreateSpriteFromWWW(WebResponse download, Sprite? fallbackSprite, string filepath = "")
    {
        var texture = TextureUtility.TextureFromDownload(download, filepath);
        return texture is null ? fallbackSprite : Sprite.Create(texture);
    }
}
