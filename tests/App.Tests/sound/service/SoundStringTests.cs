/*
 * Checks how a SoundString turns its name, volume, global flag and ogg flag into a played sound.
 * Each test builds a reference, plays it through the service started by the fixture, and inspects
 * the returned handle or the service's list of sounds.
 */
using Engine.Assets;
using TestSupport;
using Vexo;
using Vexo.Modular;

namespace App.Tests.sound.service;

public class SoundStringTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no sounds carry over. The extra clip is the
    /// one the variable test plays.
    /// </summary>
    private readonly SoundFixture _f = new(SoundFixture.DefaultClips.Append(("Global_ui_open_menu", "Global_ui_open_menu", 0.3f)));

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    private static StringVariable Variable(string value)
    {
        var variable = DataAsset.Create<StringVariable>(v => v.InitialValue = value);
        // Called by hand because the variable is created in code and is not deserialized here.
        variable.OnAfterDeserialize();
        return variable;
    }

    [Fact]
    public void A_reference_through_a_variable_plays_the_variables_sound_and_its_constant_without_it()
    {
        var reference = new SoundString(Variable("Global_ui_open_menu")) { ConstantValue = "Global_UI_Clic_Positive_1", IsGlobalSound = true };
        Assert.Equal("Global_ui_open_menu", reference.Play()!.Name);

        // Without a variable the reference falls back to ConstantValue.
        reference.Variable = null;
        Assert.Equal("Global_UI_Clic_Positive_1", reference.Play()!.Name);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("click", true)]
    public void A_reference_is_valid_when_its_name_is_not_blank(string name, bool valid) =>
        Assert.Equal(valid, new SoundString(name, false).IsValid);

    [Fact]
    public void An_immediate_play_applies_the_references_volume()
    {
        var reference = new SoundString("click", false) { Volume = 0.2f };

        reference.Play(0f);

        var sound = Assert.Single(_f.Service.sounds);
        Assert.Equal(0.2f, sound.GetVolume());
    }

    [Fact]
    public void A_delayed_play_plays_pausable_after_the_delay_at_the_handles_own_volume_one()
    {
        var reference = new SoundString("click", false) { Volume = 0.2f };

        reference.Play(0.5f);
        // The delay of 0.5 seconds ends on frame 30, at 60 frames per second, so nothing may play
        // after 29.
        T.StepFrames(29);
        Assert.Empty(_f.Service.sounds);
        T.StepFrames(1);

        var sound = Assert.Single(_f.Service.sounds);
        // The delayed path does not pass on the reference's 0.2, unlike an immediate play.
        Assert.Equal(1f, sound.GetVolume());
        Assert.False(sound.Source!.IgnoreListenerPause);
    }

    [Fact]
    public void A_reference_marked_global_still_plays_its_loop_as_an_app_sound()
    {
        var reference = new SoundString("pencil_loop", isGlobalSound: true).SetForceToOgg(true);

        var loop = reference.PlayAsLoopSound(0.5f, 1f, 0.3f, true)!;

        _f.StepUntilPlaying(loop);
        Assert.Equal("pencil_loop", loop.Source!.Clip!.Name);
    }

    [Fact]
    public void The_ogg_flag_is_passed_as_the_extension_rule()
    {
        var without = new SoundString("click.wav", false);
        var with = new SoundString("click.wav", false).SetForceToOgg(true);

        var missing = without.Play()!;
        var found = with.Play()!;
        T.StepFrames(10);

        Assert.True(found.Source!.IsPlaying);
        // A clip that is not found still yields a handle with a source, only without a clip.
        Assert.Null(missing.Source!.Clip);
        Assert.Contains("Sound not loaded: click.wav", _f.SoundLines);
    }
}
