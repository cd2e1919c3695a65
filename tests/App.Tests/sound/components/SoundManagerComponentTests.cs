/*
 * Checks that SoundManagerComponent can be driven from scene wiring: one event holds five calls
 * bound by method name, and a single invoke must reach both the sound service and the stored
 * settings. The fixture supplies the engine and the service, and it is disposed after the test.
 */
using Engine.Events;
using TestSupport;
using Vexo;

namespace App.Tests.sound.components;

public class SoundManagerComponentTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Scene_wiring_plays_sounds_and_changes_the_stored_volumes_and_mutes()
    {
        var component = _f.T.Add<SoundManagerComponent>("Sound buttons");
        var pressed = new WiredEvent();
        pressed.Wire(component, nameof(SoundManagerComponent.PlaySoundNotPausable), "Global_UI_Clic_Positive_1");
        pressed.Wire(component, nameof(SoundManagerComponent.ChangeMusicVolume), 0.4f);
        pressed.Wire(component, nameof(SoundManagerComponent.ChangeSoundVolume), 0.6f);
        pressed.Wire(component, nameof(SoundManagerComponent.ToggleMusicMuted));
        pressed.Wire(component, nameof(SoundManagerComponent.ToggleSoundMuted));

        pressed.Invoke();

        var sound = Assert.Single(_f.Service.sounds);
        // Ignoring the listener's pause is what sets a sound played as not pausable apart.
        Assert.True(sound.Source!.IgnoreListenerPause);
        Assert.Equal(0.4f, _f.T.Settings.GetFloat("SM_MusicVolume"));
        Assert.Equal(0.6f, _f.T.Settings.GetFloat("SM_SoundVolume"));
        Assert.Equal(1, _f.T.Settings.GetInt("SM_MusicMute"));
        Assert.Equal(1, _f.T.Settings.GetInt("SM_SoundMute"));
    }
}
