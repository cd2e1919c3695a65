using Engine.Audio;
using Engine.Core;

/// <summary>The developer canvas that shows the live sound settings and plays test sounds.</summary>
public sealed class SoundsDebugCanvas : Behaviour
{
    /// <summary>The last source the sound service's clip loader started; none at first.</summary>
    public static AudioSource? sourceStatic;

    static SoundsDebugCanvas() => Engine.Runtime.StaticState.RegisterReset(() => sourceStatic = null);
}
