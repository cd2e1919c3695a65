/*
 * Logs start, update and end calls as strings in one list, in arrival order, so scheduler tests
 * can assert exact sequences or totals; the bounds stay writable so that the scheduler can replace
 * them.
 */
using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

namespace App.Tests.behaviours;

/// <summary>Records every call the scheduler makes.</summary>
public sealed class DistanceProbe : Behaviour, IUpdateDependsOnPlayerDistance
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Consulted when the probe is registered, so a test clears it before AddListener to get
    /// computed bounds.
    /// </summary>
    public bool CustomBounds = true;
    public Bounds Box = new(Vector3.Zero, new Vector3(2f, 2f, 0f));

    public void OnStartUpdating() => Calls.Add("start");

    public void OnUpdate() => Calls.Add("update");

    public void OnEndedUpdating() => Calls.Add("end");

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get; set; }

    public bool UseCustomBounds => CustomBounds;

    public Bounds UpdaterBounds { get => Box; set => Box = value; }

    public int Count(string call) => Calls.Count(c => c == call);
}
