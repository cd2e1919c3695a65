using Engine.Core;
using Engine.UI;

/// <summary>Plays a designer's sound reference each time the button on its object is clicked.</summary>
public sealed class PlaySoundOnClicked : Behaviour
{
    public SoundString soundToPlay = new();

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);

    public void PlaySound() => soundToPlay.Play();
}
