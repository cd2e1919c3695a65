using Engine.Core;

namespace Zubi;

/// <summary>Clamping limits carried for whatever reads them; nothing here acts on them.</summary>
public sealed class ClamperTopBottomPositions : Behaviour
{
    public enum ClamperType
    {
        Player = 0,
        Camera = 1,
        Other = 2,
    }

    public ClamperType Type = ClamperType.Other;
    public Transform? topPos;
    public Transform? bottomPos;
}
