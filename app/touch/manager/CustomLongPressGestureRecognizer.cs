using Gestures;

namespace Vexo;

/// <summary>The touch manager's whole-screen long press: a hold time and a movement threshold of 0.35 units.</summary>
public sealed class CustomLongPressGestureRecognizer : LongPressRecognizer
{
    public CustomLongPressGestureRecognizer(float minimumDurationSeconds)
    {
        MinimumDuration = minimumDurationSeconds;
        ThresholdUnits = 0.35f;
    }
}
