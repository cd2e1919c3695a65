namespace Tweening;

/// <summary>One entry of a sequence's timeline: a tween or a callback at a time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(double start, int order, TweenHandle? tween, Action? callback)
    {
        Start = start;
        Order = order;
        Tween = tween;
        Callback = callback;
        Span = tween?.Span ?? 0;
    }

    public double Start { get; set; }

    /// <summary>Order of adding; breaks ties between items that start together.</summary>
    public int Order { get; }

    public TweenHandle? Tween { get; }

    public Action? Callback { get; }

    public double Span { get; }

    public double End => Start + Span;

    /// <summary>Where the tween was last put, in seconds after <see cref="Start"/>; negative before its first visit.</summary>
    public double LastLocal { get; set; } = -1;
}
