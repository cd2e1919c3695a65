using Engine.Maths;

namespace Host.Play;

/// <summary>One line of a play script: at <paramref name="Seconds"/> from the start, do <paramref name="Action"/>.</summary>
/// <param name="Line">The line of the script it was read from, counted from 1.</param>
/// <param name="Points">Screen pixels, origin bottom-left: one for a tap, two or more for a drag, none otherwise.</param>
/// <param name="Duration">Seconds a drag takes from its first point to its last; 0 for the other actions.</param>
internal sealed record PlayStep(int Line, double Seconds, PlayAction Action, Vector2[] Points, double Duration = 0);
