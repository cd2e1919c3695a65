using Engine.Core;
using Vexo.Interfaces;

namespace App.Tests.touch.manager;

/// <summary>A draggable object that writes "name:drag-began" and the like into a shared journal.</summary>
internal sealed class DragProbe : Behaviour, ITouchDraggable
{
    public List<string> Journal { get; set; } = new();
    public bool AllowDrag { get; set; } = true;
    public bool MoveDrag { get; set; } = true;
    public bool AllowLongTouchToPass { get; set; }
    public DragType DraggingType { get; set; } = DragType.transform;

    /// <summary>Refuses further dragging after this many updates.</summary>
    public int RefuseAfterUpdates { get; set; } = int.MaxValue;

    private int _updates;

    public void OnDragBegan() => Journal.Add($"{Owner.Name}:drag-began");

    public void OnDragUpdated()
    {
        Journal.Add($"{Owner.Name}:drag-moved@{Transform.Position.X:0.#},{Transform.Position.Y:0.#}");
        if (++_updates >= RefuseAfterUpdates) AllowDrag = false;
    }

    public void OnDragEnded(float vx, float vy) => Journal.Add($"{Owner.Name}:drag-ended v{vx:0},{vy:0}");
}
