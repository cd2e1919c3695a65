namespace Vexo;

/// <summary>The remote popup-message manager.</summary>
public sealed class MessageNotificationsManager : Singleton<MessageNotificationsManager>
{
}
