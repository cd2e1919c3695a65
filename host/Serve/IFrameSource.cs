namespace Host.Serve;

/// <summary>
/// Draws the session's frames for the page. Called on the engine thread only, after each step: first
/// <see cref="HasChanged"/>, then <see cref="Capture"/> when it answered true.
/// </summary>
internal interface IFrameSource
{
    /// <summary>Whether the picture now differs from the one last captured; true before the first capture.</summary>
    bool HasChanged();

    /// <summary>The current picture, encoded; it becomes the one later frames are compared with.</summary>
    EncodedFrame Capture();
}
