using Engine.Maths;

namespace Vexo.Interfaces;

/// <summary>An object told once when a touch begins on or near it.</summary>
public interface ITouchTapOnObject
{
    /// <summary>True lets the same touch go on to the long-touch listeners; false ends it here.</summary>
    bool OnTapOnObject(Vector3 worldPosition);

    bool AllowTouch { get; set; }
}
