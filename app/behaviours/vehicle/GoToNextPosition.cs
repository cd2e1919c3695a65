/*
 * Steps an object through the children of positionsParent, in child order. OnStart places it on
 * the start marker, and each GoNext advances m_currentIndex and tweens to that marker. The m_allow
 * gate is shut for the length of the move, so requests made meanwhile are dropped, not queued.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Tweening;

/// <summary>Moves an object to the next of a row of marked positions on each request, cycling, with a rolling sound.</summary>
public sealed class GoToNextPosition : Behaviour
{
    private const float SoundShare = 0.8f;
    private const float SoundFadeOut = 0.3f;

    public Transform? movingTransform;
    public Transform? positionsParent;
    public SoundString? soundToPlay;
    public int startIndex;
    public float tweenTime = 1f;
    public int m_currentIndex;
    public bool m_allow = true;

    protected override void OnStart()
    {
        if (!movingTransform.IsAlive() || !positionsParent.IsAlive()) return;
        // GoNext uses a marker's local position as the object's own local target, so the two
        // spaces must coincide; a shifted marker parent would offset each move.
        positionsParent.LocalPosition = Vector3.Zero;
        if (startIndex < 0 || startIndex >= positionsParent.ChildCount)
        {
            Log.Error($"{Owner.Name}: start position {startIndex} is not among the {positionsParent.ChildCount} marked positions");
            return;
        }
        movingTransform.Position = positionsParent.GetChild(startIndex).Position;
        m_currentIndex = startIndex;
    }

    public void GoNext()
    {
        if (!m_allow || !movingTransform.IsAlive() || !positionsParent.IsAlive() || positionsParent.ChildCount == 0) return;
        m_allow = false;
        // Wraps after the last marker: with three children the index runs 0, 1, 2, 0.
        m_currentIndex = m_currentIndex + 1 >= positionsParent.ChildCount ? 0 : m_currentIndex + 1;
        movingTransform.LocalMove(positionsParent.GetChild(m_currentIndex).LocalPosition, tweenTime)
            .SetEase(Ease.InOutQuad).OnComplete(AllowTrue);
        if (soundToPlay is { IsValid: true }) PlayMoveSound(soundToPlay).Forget();
    }

    public void AllowTrue() => m_allow = true;

    private async Task PlayMoveSound(SoundString sound)
    {
        var loop = sound.PlayAsLoopSound(1f, 0.8f, 0.5f, true);
        loop?.SetTargetPitch(1f);
        // The stop comes before arrival: with a tweenTime of 1 it is asked for at 0.8 s, and the
        // fade-out does not scale with the move.
        await Awaitables.Seconds(tweenTime * SoundShare);
        loop?.Stop(true, SoundFadeOut);
    }
}
