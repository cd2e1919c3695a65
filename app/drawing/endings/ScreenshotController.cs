using Engine.Core;
using Engine.Imaging;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Engine.Web;
using Vexo.Functions;

namespace KVODRAWING;

/// <summary>
/// Writes the finished picture as PNG into the capture folder, named after the drawing; also loads a capture
/// back and resizes textures (helpers nothing on the colouring road calls).
/// </summary>
public sealed class ScreenshotController : Behaviour
{
    private const int kLoadWidth = 2048, kLoadHeight = 1536, kTestResizeSize = 500;

    public Texture2D? lastLoadedTexture;
    public Action<Texture2D>? OnTextureLoaded;
    public RawImage? test;
    public bool testResize;

    /// <summary>Asks the engine to capture the screen to the capture folder + <paramref name="pathName"/> at the end of the frame.</summary>
    /// <remarks>Only a plain capture file name is taken ("no snapshot taken" otherwise), so nothing is written outside the folder.</remarks>
    public void TakeSnapshotAndSaveToPath(string pathName, int superSize)
    {
        if (CapturePath(pathName) is not { } path)
        {
            NotSaved(pathName);
            return;
        }
        ScreenCapture.CaptureScreenshot(path, superSize);
    }

    public void LoadScreenshotFromLocal(string pathName, Action<Texture2D> onLoaded)
    {
        OnTextureLoaded = onLoaded;
        lastLoadedTexture ??= new Texture2D(kLoadWidth, kLoadHeight);
        if (!CaptureFileNames.IsSafe(pathName))
        {
            Log.Error("Not a capture file name: " + pathName);
            return;
        }
        StartRoutine(WWWUtility.RequestLocalFile(Constants.Data.ScreenshotDataPath + pathName, false, OnLocalFileRead, null));
    }

    public void ResizeTexture(int width, int height)
    {
        if (lastLoadedTexture is null) return;
        lastLoadedTexture = TextureResize.Bilinear(lastLoadedTexture, width, height);
        if (test is not null) test.Texture = lastLoadedTexture;
    }

    public void ResizeTextureAndSaveToPersistentData(string pathName, int width, int height, Texture2D? texture)
    {
        if (texture is not null) lastLoadedTexture = texture;
        if (lastLoadedTexture is null) return;
        if (CapturePath(pathName) is not { } path)
        {
            NotSaved(pathName);
            return;
        }
        lastLoadedTexture = TextureResize.Bilinear(lastLoadedTexture, width, height);
        if (ImageCodec.EncodePng(lastLoadedTexture) is not { } png) return;
        WriteWhole(path, png);
    }

    public void ResizeTextureAndSaveToPersistentData(string pathName, string fromLocalTexture, int width, int height) =>
        LoadScreenshotFromLocal(fromLocalTexture, loaded => ResizeTextureAndSaveToPersistentData(pathName, width, height, loaded));

    protected override void OnStep()
    {
        if (!testResize) return;
        testResize = false;
        ResizeTexture(kTestResizeSize, kTestResizeSize);
    }

    /// <summary>The full path of a capture file inside the capture folder (made when missing), or null with "no snapshot taken".</summary>
    private static string? CapturePath(string pathName)
    {
        string folder = Path.GetFullPath(Constants.Data.ScreenshotDataPath);
        string path = Path.GetFullPath(Path.Combine(folder, pathName ?? ""));
        if (!CaptureFileNames.IsSafe(pathName) || !path.StartsWith(folder, StringComparison.Ordinal))
        {
            Log.Error("no snapshot taken");
            return null;
        }
        // A capture folder that is a link elsewhere is not written in: told once, as the folder that leads out.
        if (!Vexo.Functions.LocalDataPaths.IsOwnFolder(folder)) return null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("no snapshot taken: the capture folder cannot be made (" + e.Message + ")");
            return null;
        }
        return path;
    }

    // Through a temporary file renamed over the target, so a failed write never leaves half a picture.
    private static void WriteWhole(string path, byte[] png)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The picture " + Path.GetFileName(path) + " could not be written: " + e.Message);
            RenderSystem.Current.ReportCaptureFailed(path);
        }
    }

    /// <summary>Tells the engine of a picture not saved, as its own capture tells a failed write, so the host can say so.</summary>
    private static void NotSaved(string? pathName) =>
        RenderSystem.Current.ReportCaptureFailed(Path.Combine(Constants.Data.ScreenshotDataPath, pathName ?? ""));

    private void OnLocalFileRead(string path, WebOperation request)
    {
        if (request.Result?.Bytes is not { } bytes || ImageCodec.Decode(bytes) is not { } texture) return;
        lastLoadedTexture = texture;
        var callback = OnTextureLoaded;
        OnTextureLoaded = null;
        callback?.Invoke(texture);
    }
}
