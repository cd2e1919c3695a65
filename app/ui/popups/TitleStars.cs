/*
 * Builds one tween sequence per show: the back burst swells and settles while the front stars jump
 * out one after another. Play keeps the sequence so that a new show can stop an unfinished one,
 * and the star positions recorded on the first show serve the later ones.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

/// <summary>The star burst behind the popup title and the small stars that jump out in front of it.</summary>
internal sealed class TitleStars
{
    private Vector3[]? m_starsStartPos;
    /// <summary>
    /// Landing points of the jumps; a zero entry counts as not yet recorded.
    /// </summary>
    private Vector3[]? m_starsStartLocalPos;
    private Sequence? m_starsSequence;

    public void Play(SceneObject? back, SceneObject? front, RectTransform? body)
    {
        if (m_starsSequence is { IsComplete: false, IsActive: true }) m_starsSequence.Kill();
        if (back is not null) back.Transform.LocalScale = Vector3.One * 0.1f;
        if (body is not null) body.AnchoredPosition = new Vector2(0f, -10f);
        var sequence = Tweens.Sequence();
        m_starsSequence = sequence;
        if (back is not null)
        {
            var t = back.Transform;
            // The appended steps run in turn and end after 0.2 + 0.75 + 0.25 + 0.25 + 0.17 = 1.62
            // s.
            sequence.Append(t.Scale(1.15f, 0.75f).SetEase(Ease.InOutSine).SetDelay(0.2f))
                .Append(t.Scale(0.85f, 0.25f).SetEase(Ease.InOutSine))
                .Append(t.Scale(1.15f, 0.25f).SetEase(Ease.InOutSine))
                .Append(t.Scale(1f, 0.17f).SetEase(Ease.InOutSine));
        }
        if (front is not null) InsertFrontStars(sequence, front.Transform);
    }

    // Positions are taken once, so every later show starts the stars from the same places.
    private void InsertFrontStars(Sequence sequence, Transform front)
    {
        if (m_starsStartPos is null)
        {
            m_starsStartPos = new Vector3[front.ChildCount];
            for (int i = 0; i < m_starsStartPos.Length; i++) m_starsStartPos[i] = front.GetChild(i).Position;
            m_starsStartLocalPos = new Vector3[m_starsStartPos.Length];
        }
        var local = m_starsStartLocalPos!;
        // The second bound guards against children removed since the positions were recorded.
        for (int i = 0; i < m_starsStartPos.Length && i < front.ChildCount; i++)
        {
            var star = front.GetChild(i);
            // Read before the star is moved below, so a replay cannot record a point in mid-jump.
            if (local[i] == Vector3.Zero) local[i] = star.LocalPosition;
            star.LocalScale = Vector3.Zero;
            star.Position = m_starsStartPos[i];
            // Absolute time in the sequence, overlapping the burst: star 0 starts at 0.25 s, star
            // 2 at 0.65 s.
            float at = 0.25f + 0.2f * i;
            sequence.Insert(at, star.LocalJump(local[i], 140f, 1, 2f).SetEase(Ease.InOutSine));
            sequence.Insert(at, star.LocalRotate(new Vector3(0f, 0f, 120f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutSine));
            sequence.Insert(at, star.Scale(1f, 2f).SetEase(Ease.OutElastic));
        }
    }
}
