using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

/// <summary>A developer's memory probe: two seconds after it starts, and on request, it lists the loaded textures.</summary>
public class ProfilingTest : Behaviour
{
    private const string kSeparator = " || ";

    public int textureCount;
    public long totalTextureMemorySize;
    public Text? textUI;
    public Button? buttonUI;
    public string text = "";

    /// <summary>Lists the textures two seconds from now, and on every click of <see cref="buttonUI"/> when it is set.</summary>
    /// <remarks>The engine has no profiler to switch on, so nothing is recorded beyond the listing.</remarks>
    protected override void OnStart()
    {
        Invoke(nameof(LogMemory), 2f);
        if (buttonUI.IsAlive()) buttonUI.OnClick.AddListener(LogMemory);
    }

    /// <summary>Writes the texture count, the reserved and unused managed memory and each listed texture.</summary>
    public void LogMemory()
    {
        textureCount = 0;
        totalTextureMemorySize = 0;
        var textures = LoadedTextures.Source();
        var memory = GC.GetGCMemoryInfo();
        long reserved = memory.TotalCommittedBytes;
        long unused = Math.Max(0, reserved - memory.HeapSizeBytes);
        text = "number of textures: " + textures.Count.ToString(CultureInfo.InvariantCulture) + kSeparator
            + "total_" + Megabytes(reserved) + kSeparator
            + "unused_" + Megabytes(unused) + kSeparator;
        foreach (var texture in LoadedTextures.Listed(textures))
        {
            textureCount++;
            totalTextureMemorySize += texture.MemoryBytes;
            string piece = texture.Name + kSeparator;
            text += piece;
            Log.Info(piece);
        }
        if (textUI.IsAlive()) textUI.Content = text;
    }

    private static string Megabytes(long bytes) => LoadedTextures.Megabytes(bytes).ToString(CultureInfo.InvariantCulture);
}
