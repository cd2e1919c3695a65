/*
 * Gives tests a page connection that breaks on the first send. Sends throw directly instead of
 * returning a failed task, while every receive returns one shared task that stays pending until
 * Abort fails it. Disposing goes through Abort, so it releases a waiting receive too.
 */
using System.Net.WebSockets;

namespace Host.Tests.Serve;

/// <summary>
/// A page's socket whose every send throws the given exception; a receive waits until the socket is aborted, then
/// fails as a cut connection does.
/// </summary>
internal sealed class FailingSocket(Exception sendFailure) : WebSocket
{
    /// <summary>
    /// Continuations run asynchronously so that code awaiting a receive does not run inside the
    /// call to Abort.
    /// </summary>
    private readonly TaskCompletionSource<WebSocketReceiveResult> _aborted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile WebSocketState _state = WebSocketState.Open;

    public override WebSocketCloseStatus? CloseStatus => null;
    public override string? CloseStatusDescription => null;
    public override string? SubProtocol => null;
    public override WebSocketState State => _state;

    public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        throw sendFailure;

    public override ValueTask SendAsync(ReadOnlyMemory<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
        throw sendFailure;

    /// <summary>
    /// The token is not observed: cancelling it does not end the wait.
    /// </summary>
    public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) => _aborted.Task;

    public override void Abort()
    {
        // The state changes before the task fails, so a released receiver already sees Aborted.
        // TrySetException lets Abort and then Dispose both run.
        _state = WebSocketState.Aborted;
        _aborted.TrySetException(new WebSocketException("the connection was cut"));
    }

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose() => Abort();
}
