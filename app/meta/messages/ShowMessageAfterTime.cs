using Engine.Core;

namespace Vexo;

/// <summary>Scene control: offers the next remote message some seconds after its scene starts.</summary>
public sealed class ShowMessageAfterTime : Behaviour
{
    public float seconds = 3f;

    protected override void OnStart() => MessageNotificationsManager.ShowNextNotificationIfFoundAfterTime(seconds);
}
