using Engine.Core;
using Engine.Logging;

namespace VectorGraphics;

/// <summary>An SVG picture asset: its source text, read from a file or given in code.</summary>
public sealed class VectorPicture : EngineObject
{
    public VectorPicture(string name, string svgText)
    {
        Name = name;
        SvgText = svgText;
    }

    public string SvgText { get; }

    /// <summary>Reads an SVG file; a missing or unreadable file is logged and answers null.</summary>
    public static VectorPicture? Load(string path)
    {
        try
        {
            return new VectorPicture(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the SVG picture {path}: {e.Message}");
            return null;
        }
    }
}
