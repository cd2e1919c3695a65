/*
 * Records touch callbacks as text, so that tests can compare their order and coordinates across
 * several listeners.
 */
using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

namespace App.Tests.touch;

/// <summary>A long-touch listener that writes "name:began@x,y" and the like into a shared journal.</summary>
internal sealed class ListenerProbe : Behaviour, ITouchLong
{
    /// <summary>
    /// Listeners share a journal only when given the same list; by default each has its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public Action? OnBegan { get; set; }

    public Component ListenerComponent => this;
    public bool AllowTouch { get; set; } = true;

    public void OnTouchBegan(Vector3 p)
    {
        Journal.Add($"{Owner.Name}:began@{p.X:0.#},{p.Y:0.#}");
        // Runs after the entry is added, so anything it triggers is journalled later.
        OnBegan?.Invoke();
    }

    public void OnTouchUpdated(Vector3 p) => Journal.Add($"{Owner.Name}:moved@{p.X:0.#},{p.Y:0.#},{p.Z:0.#}");

    public void OnTouchEnded(Vector3 p, float vx, float vy) => Journal.Add($"{Owner.Name}:ended@{p.X:0.#},{p.Y:0.#} v{vx:0},{vy:0}");
}
