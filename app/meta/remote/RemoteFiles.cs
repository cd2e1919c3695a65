using System.Text;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;

namespace Vexo;

/// <summary>The device copies of remote content and the read lists: each written whole or not at all.</summary>
public static class RemoteFiles
{

    private sealed class State
    {
        public Action<string, byte[]> WriteBytes = AtomicFile.WriteAllBytes;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>How a file's bytes reach the disk; tests replace it with a write that fails half way.</summary>
    internal static Action<string, byte[]> WriteBytes { get => s_state.Value.WriteBytes; set => s_state.Value.WriteBytes = value; }

    /// <summary>
    /// Writes the text; answers whether it was written. A failure is logged and leaves the old file; a folder that leads
    /// out of the data folder is not written in (<see cref="Functions.LocalDataPaths.IsOwnFolder"/>).
    /// </summary>
    public static bool TryWrite(string path, string text, Encoding encoding)
    {
        string folder = Path.GetDirectoryName(path)!;
        if (!Functions.LocalDataPaths.IsOwnFolder(folder)) return false;
        try
        {
            Directory.CreateDirectory(folder);
            WriteBytes(path, encoding.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The ids of a read list as written ("3,17,240"); empty pieces kept.</summary>
    public static string[] SplitIds(string text) => text.Split(',');
}
