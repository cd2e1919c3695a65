using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

namespace Vexo.Modular;

/// <summary>A tap on the object runs its collider listener's response as if the event had named it.</summary>
public class LaunchGameEventListenerWithCollider2DOnTap : Behaviour, ITouchTapOnObject
{
    public GameEventListenerWithCollider2D? gameEventListener;
    public bool allowLongTouchPass = true;

    public virtual bool AllowTouch { get; set; } = true;

    public virtual bool OnTapOnObject(Vector3 worldPos)
    {
        if (!gameEventListener.IsAlive()) gameEventListener = Owner.GetComponent<GameEventListenerWithCollider2D>();
        if (gameEventListener.IsAlive()) gameEventListener.OnEventRaised(null, gameEventListener.collider2d);
        return allowLongTouchPass;
    }
}
