using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Qorm;

/// <summary>A settings button that mutes or unmutes the music or the sounds, showing its deactivated image while muted.</summary>
public sealed class SoundUIButton : Behaviour
{
    public enum SoundButtonType
    {
        music = 0,
        sound = 1,
    }

    public SoundButtonType soundType;
    public Image? desactivatedImage;
    public bool isMuted;

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        desactivatedImage ??= FirstChildImage();
        button?.OnClick.AddListener(OnClicked);
    }

    protected override void OnEnabled()
    {
        isMuted = IsMusic ? Vexo.SoundManager.GetMusicMuted() : Vexo.SoundManager.GetSoundMuted();
        desactivatedImage ??= FirstChildImage();
        if (desactivatedImage is not null) desactivatedImage.Enabled = isMuted;
    }

    private bool IsMusic => soundType == SoundButtonType.music;

    private void OnClicked()
    {
        isMuted = !isMuted;
        if (desactivatedImage is not null)
        {
            float volume = IsMusic ? Vexo.SoundManager.GetMusicVolume() : Vexo.SoundManager.GetSoundVolume();
            // A channel at volume 0 keeps looking muted.
            if (isMuted) desactivatedImage.Enabled = true;
            else if (volume > 0f) desactivatedImage.Enabled = false;
        }
        Log.ToFilter("Setting audio muted: " + (isMuted ? "True" : "False"), "Sounds");
        if (IsMusic) Vexo.SoundManager.SetMusicMuted(isMuted);
        else Vexo.SoundManager.SetSoundMuted(isMuted);
    }

    /// <summary>The first image under the object, not on the object itself.</summary>
    private Image? FirstChildImage()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Owner.GetComponentInChildren<Image>() is { } image) return image;
        return null;
    }
}
