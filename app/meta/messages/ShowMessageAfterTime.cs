using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Vexo;

/// <summary>Scene control: offers the next remote message some seconds after its scene starts, once the message list is in.</summary>
/// <remarks>A slow server would otherwise answer after the moment has passed, and its message would never show.</remarks>
public sealed class ShowMessageAfterTime : Behaviour
{
    public float seconds = 3f;

    protected override void OnStart() => StartRoutine(ShowWhenReady());

    private IEnumerator ShowWhenReady()
    {
        yield return Wait.Seconds(seconds);
        yield return Wait.Until(() => MessageNotificationsManager.Instance is not { } manager || !manager.IsAlive() || manager.ListSettled);
        if (MessageNotificationsManager.Instance is { } ready && ready.IsAlive()) ready.ShowNextNotificationIfFound();
    }
}
