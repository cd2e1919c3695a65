using Engine.Core;
using Tweening;

namespace KVODRAWING;

/// <summary>A selection tile punched on tap: drawn on top of its row while the punch runs, then put back in its place.</summary>
public abstract class PunchedTile : Behaviour
{
    private const float kPunchSeconds = 0.5f;

    public Transform? tweenParent;
    private int m_siblingIndex = -1;

    public void ResetSibling()
    {
        if (m_siblingIndex >= 0 && this.IsAlive()) Transform.SiblingIndex = m_siblingIndex;
    }

    /// <summary>The punched part defaults to the tile's first child.</summary>
    protected void DefaultTweenParent()
    {
        if (tweenParent is null && Transform.ChildCount > 0) tweenParent = Transform.GetChild(0);
    }

    protected void Punch()
    {
        if (tweenParent is null) return;
        if (m_siblingIndex < 0) m_siblingIndex = Transform.SiblingIndex;
        Transform.SetAsLastSibling();
        tweenParent.TwClickedPunch(kPunchSeconds).OnComplete(ResetSibling);
    }
}
