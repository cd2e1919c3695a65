/*
 * Links a slider to one of the service's two volumes: enabling the object copies the volume into
 * the slider, and moving the slider updates the muted image and then the service.
 */
using System.Globalization;
using Engine.Core;
using Engine.Runtime;
using Engine.UI;

/// <summary>A settings slider for the music or the sound volume; a value at or below 0 shows the muted image.</summary>
public sealed class SoundUISlider : Behaviour
{
    public enum SoundButtonType
    {
        music = 0,
        sound = 1,
    }

    public SoundButtonType soundType;
    public Image? mutedImage;

    private Slider? m_slider;

    protected override void OnStart()
    {
        m_slider = GetComponent<Slider>();
        m_slider?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnEnabled()
    {
        // Fetches the slider here as well, because OnEnabled can run before OnStart has set the
        // field.
        m_slider ??= GetComponent<Slider>();
        if (m_slider is not null)
            m_slider.Value = soundType == SoundButtonType.sound ? Vexo.SoundManager.GetSoundVolume() : Vexo.SoundManager.GetMusicVolume();
    }

    private void OnValueChanged(float value)
    {
        GameEngine.Current.Log.Watch("New volume value", value.ToString(CultureInfo.InvariantCulture));
        if (mutedImage is not null)
        {
            // Zero always shows the image, but a value above zero hides it only if the channel is
            // not muted, so moving the slider does not hide an active mute.
            bool muted = soundType == SoundButtonType.music ? Vexo.SoundManager.GetMusicMuted() : Vexo.SoundManager.GetSoundMuted();
            if (value <= 0f) mutedImage.Enabled = true;
            else if (!muted) mutedImage.Enabled = false;
        }
        if (soundType == SoundButtonType.sound) Vexo.SoundManager.SetSoundVolume(value);
        else Vexo.SoundManager.SetMusicVolume(value);
    }
}
