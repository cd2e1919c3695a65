using Tweening;

namespace Vexo;

/// <summary>Stops a handle at once or fades its own volume to 0 first; a handle still loading only stops loading.</summary>
internal sealed class SoundStopper
{
    private readonly SoundHandles m_handles;
    private readonly SoundClipRequests m_requests;

    public SoundStopper(SoundHandles handles, SoundClipRequests requests)
    {
        m_handles = handles;
        m_requests = requests;
    }

    public void Stop(SMSound? handle, bool fadeOut, float fadeTime)
    {
        if (handle is null) return;
        if (handle.IsLoading)
        {
            m_requests.StopLoader(handle);
            // A loop stopped while its clip loads would otherwise stay in the loop list, silent, counting
            // toward its name's limit until the next scene change.
            if (handle is SMLoopSound loading && m_handles.Loops.Remove(loading)) m_handles.Discard(loading);
            return;
        }
        if (!handle.IsValid) return;
        if (!fadeOut)
        {
            m_handles.RemoveSoundInternal(handle);
            return;
        }
        FadeOut(handle, fadeTime);
    }

    private void FadeOut(SMSound handle, float fadeTime)
    {
        if (handle is SMLoopSound loop) loop.SetSmoothTime(0f);
        // A second fade of the same sound replaces the first.
        Tweens.Kill(handle);
        float volume = handle.SelfVolume;
        Tweens.To(() => volume, v =>
            {
                volume = v;
                handle.SetVolume(v);
                (handle as SMLoopSound)?.SetTargetVolume(v);
            }, 0f, fadeTime)
            .SetEase(Ease.OutSine)
            .SetTarget(handle)
            .OnComplete(() => m_handles.RemoveSoundInternal(handle));
    }
}
