using Engine.Input;
using Engine.Maths;

namespace Gestures;

/// <summary>
/// A long press: fingers held for <see cref="MinimumDuration"/> without any of them moving more than
/// <see cref="ThresholdUnits"/> from where it went down.
/// </summary>
/// <remarks>
/// Timing, counted in frames of unscaled time from the frame the first finger went down (that frame counts 0):
/// the frame in which the hold reaches the duration reports <see cref="GestureState.Began"/>, and a duration no
/// longer than the down frame's own time is reached in that frame, before the finger can have moved; later frames in
/// which the touches move report <see cref="GestureState.Executing"/>; the frame in which the last finger lifts
/// reports <see cref="GestureState.Ended"/>. A lift in the very frame the hold is reached reports began, then
/// ended. Moving beyond the threshold, or lifting, before the hold is reached reports
/// <see cref="GestureState.Failed"/>; the recognizer is possible again once every finger has lifted.
/// Fingers join only while the gesture is possible.
/// </remarks>
public class LongPressRecognizer : GestureRecognizer
{
    private readonly List<(int Id, Vector2 Start)> _starts = new();
    private float _held;

    /// <summary>How long the fingers must be held, in seconds of unscaled time.</summary>
    public float MinimumDuration { get; set; } = 0.6f;

    /// <summary>How far a finger may move before the press begins, in units (see <see cref="GestureUnits"/>).</summary>
    public float ThresholdUnits { get; set; } = 0.35f;

    public override void Reset()
    {
        base.Reset();
        _starts.Clear();
        _held = 0f;
    }

    protected override void Update(IReadOnlyList<Touch> touches, float unscaledDeltaTime)
    {
        RefreshTracked(touches);
        if (State is GestureState.Ended or GestureState.Failed && Tracked.Count == 0) SetQuietly(GestureState.Possible);
        bool firstFrame = Tracked.Count == 0;
        JoinFingers(touches);
        if (Tracked.Count == 0) return;

        var (allLifted, anyLifted) = Lifts(touches);
        Measure(touches, unscaledDeltaTime, allLifted);

        switch (State)
        {
            case GestureState.Possible:
                _held = firstFrame ? 0f : _held + unscaledDeltaTime;
                // The clock cannot wait less than a frame: waiting one for a shorter hold would judge a quick
                // stroke's first frame of movement as movement before the press, and fail it.
                bool held = _held >= MinimumDuration || (firstFrame && MinimumDuration <= unscaledDeltaTime);
                if (MovedBeyondThreshold()) Report(GestureState.Failed);
                else if (Tracked.Count >= MinimumTouches && held)
                {
                    Report(GestureState.Began);
                    if (allLifted && State == GestureState.Began) Report(GestureState.Ended);
                }
                else if (allLifted) Report(GestureState.Failed);
                break;
            case GestureState.Began or GestureState.Executing or GestureState.EndPending:
                if (allLifted) Report(GestureState.Ended);
                else if (anyLifted) Report(GestureState.EndPending);
                else if (DeltaX != 0f || DeltaY != 0f) Report(GestureState.Executing);
                break;
        }
    }

    private bool IsTrackedId(int id) => IndexOfTracked(id) >= 0;

    private int IndexOfTracked(int id)
    {
        for (int i = 0; i < Tracked.Count; i++)
            if (Tracked[i].Id == id) return i;
        return -1;
    }

    /// <summary>Whether every tracked touch, and whether any, lifted this frame.</summary>
    private (bool All, bool Any) Lifts(IReadOnlyList<Touch> touches)
    {
        bool all = true;
        bool any = false;
        for (int i = 0; i < touches.Count; i++)
        {
            if (!IsTrackedId(touches[i].FingerId)) continue;
            bool lifted = IsLifted(touches[i]);
            all &= lifted;
            any |= lifted;
        }
        return (all, any);
    }

    /// <summary>Drops fingers gone from the screen and takes this frame's positions of the others.</summary>
    private void RefreshTracked(IReadOnlyList<Touch> touches)
    {
        for (int i = Tracked.Count - 1; i >= 0; i--)
        {
            int id = Tracked[i].Id;
            int at = IndexOf(touches, id);
            // A finger id that begins again belongs to a new touch: the tracked one lifted last frame.
            if (at < 0 || touches[at].Phase == TouchPhase.Began)
            {
                Tracked.RemoveAt(i);
                RemoveStart(id);
            }
            else Tracked[i] = ToGestureTouch(touches[at]);
        }
    }

    private void JoinFingers(IReadOnlyList<Touch> touches)
    {
        if (State != GestureState.Possible) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (Tracked.Count >= MaximumTouches) break;
            if (t.Phase != TouchPhase.Began || IsTrackedId(t.FingerId) || Ignored.Contains(t.FingerId)) continue;
            Tracked.Add(ToGestureTouch(t));
            _starts.Add((t.FingerId, t.Position));
        }
    }

    private void Measure(IReadOnlyList<Touch> touches, float dt, bool allLifted)
    {
        double sumX = 0;
        double sumY = 0;
        int count = 0;
        for (int i = 0; i < touches.Count; i++)
        {
            if (!IsTrackedId(touches[i].FingerId)) continue;
            sumX += touches[i].DeltaPosition.X;
            sumY += touches[i].DeltaPosition.Y;
            count++;
        }
        DeltaX = (float)(sumX / count);
        DeltaY = (float)(sumY / count);
        if (allLifted && DeltaX == 0f && DeltaY == 0f) return;
        VelocityX = dt > 0f ? DeltaX / dt : 0f;
        VelocityY = dt > 0f ? DeltaY / dt : 0f;
    }

    private bool MovedBeyondThreshold()
    {
        float limit = GestureUnits.UnitsToPixels(ThresholdUnits);
        foreach (var (id, start) in _starts)
        {
            int at = IndexOfTracked(id);
            if (at < 0) continue;
            var t = Tracked[at];
            if (Vector2.Distance(new Vector2(t.X, t.Y), start) > limit) return true;
        }
        return false;
    }

    private void RemoveStart(int id)
    {
        for (int i = _starts.Count - 1; i >= 0; i--)
            if (_starts[i].Id == id) _starts.RemoveAt(i);
    }

    private static int IndexOf(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == id) return i;
        return -1;
    }

    private static GestureTouch ToGestureTouch(Touch t) =>
        new(t.FingerId, t.Position.X, t.Position.Y, t.DeltaPosition.X, t.DeltaPosition.Y);
}
