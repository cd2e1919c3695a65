namespace Host.Serve;

/// <summary>One message for the page: a JSON text, or a frame (its JSON description, then its bytes).</summary>
internal sealed record OutgoingMessage(string Text, byte[]? FrameBytes = null)
{
    public bool IsFrame => FrameBytes is not null;
}
