using Engine.Maths;
using Engine.Meshes;

namespace VectorGraphics;

/// <summary>
/// The colours of a plain-mesh picture: a copy of the shared mesh's original vertex colours (refreshed when the
/// vertex count changes) and the final colours, always worked out from the originals.
/// </summary>
internal sealed class MeshRecolouring
{
    private Color[] _cached = [];
    private Color[] _final = [];
    private bool[] _done = [];

    public Color[] Final => _final;

    /// <summary>Copies the shared mesh's colours when the copy is missing or of another length; false without colours.</summary>
    public bool Refresh(Mesh shared)
    {
        if (_cached.Length == shared.Vertices.Length && _cached.Length > 0) return true;
        if (shared.Colors is not { Length: > 0 } colours) return false;
        _cached = [.. colours];
        _final = new Color[colours.Length];
        _done = new bool[colours.Length];
        return true;
    }

    public void ShowOriginals() => Array.Copy(_cached, _final, _cached.Length);

    /// <summary>Each vertex takes the first entry whose original matches its own colour, keeping its own alpha.</summary>
    public void Substitute(IReadOnlyList<ColorPair> table)
    {
        Array.Clear(_done);
        ShowOriginals();
        foreach (var pair in table)
        {
            var (r, g, b, _) = pair.Original.ToBytes();
            var (nr, ng, nb, _) = pair.Replacement.ToBytes();
            for (int i = 0; i < _cached.Length; i++)
            {
                if (_done[i]) continue;
                var (cr, cg, cb, ca) = _cached[i].ToBytes();
                if (cr != r || cg != g || cb != b) continue;
                _final[i] = Color.FromBytes(nr, ng, nb, ca);
                _done[i] = true;
            }
        }
    }

    public void Tint(Color tint)
    {
        var t = tint.ToBytes();
        for (int i = 0; i < _cached.Length; i++)
        {
            var (r, g, b, a) = _cached[i].ToBytes();
            _final[i] = Color.FromBytes(ColorBytes.Tint(r, t.R), ColorBytes.Tint(g, t.G), ColorBytes.Tint(b, t.B), ColorBytes.Tint(a, t.A));
        }
    }
}
