using Engine.Core;
using Engine.Maths;

namespace Vexo.Interfaces;

/// <summary>An object whose per-frame work runs only while the update-on-distance scheduler finds it in view.</summary>
public interface IUpdateDependsOnPlayerDistance
{
    void OnStartUpdating();

    void OnUpdate();

    void OnEndedUpdating();

    /// <summary>The object's transform; a destroyed object has none.</summary>
    Transform? Transform { get; }

    /// <summary>The current verdict, written by the scheduler.</summary>
    bool IsUpdating { get; set; }

    bool UseCustomBounds { get; }

    /// <summary>Centre as an offset from the object's position, extents as half sizes.</summary>
    Bounds UpdaterBounds { get; set; }
}
