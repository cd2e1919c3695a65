/*
 * Reads real sound files and compares name, sample count, frequency, channels and length with
 * known values, then feeds the loader damaged or absent files. A bad file must not throw: Load
 * answers null and logs an error that the test engine collects. Clips made in code need no file.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("drawings_music_theme.ogg", 176400L, 8.0f)]
    [InlineData("drawings_ambiance_garden.ogg", 132300L, 6.0f)]
    [InlineData("drawings_sfx_pencil_loop.ogg", 33075L, 1.5f)]
    [InlineData("drawings_sfx_sticker_place.ogg", 2646L, 0.12f)]
    [InlineData("Global_UI_Clic_Positive_1.ogg", 4630L, 0.209977f)]
    public void An_ogg_file_gives_its_real_length_and_sample_facts(string file, long samples, float seconds)
    {
        var clip = AudioClip.Load(RepositoryFiles.AppSound(file));

        Assert.NotNull(clip);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        // Length is samples divided by frequency: 176400 / 22050 gives 8 seconds, and 4630 / 22050
        // gives about 0.209977.
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void A_wav_file_gives_its_length_from_its_header()
    {
        var clip = AudioClip.Load(RepositoryFiles.TestFile("tone_440hz_0750ms.wav"));

        Assert.NotNull(clip);
        Assert.Equal("tone_440hz_0750ms", clip.Name);
        Assert.Equal(16538L, clip.Samples);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        // 16538 samples at 22050 per second are 0.75002 seconds, hence a comparison to three
        // decimals only.
        Assert.Equal(0.75f, clip.Length, 3);
    }

    [Theory]
    [InlineData("missing.ogg", null)]
    [InlineData("text.ogg", "not a sound at all")]
    [InlineData("short.wav", "RIF")]
    [InlineData("cut.wav", "RIFF\u0024\u0000\u0000\u0000WAVEfmt ")]
    [InlineData("broken.ogg", "OggS and then nothing that decodes")]
    public void A_bad_file_is_logged_and_answers_no_clip(string name, string? content)
    {
        string path = Path.Combine(_t.DataFolder, name);
        // The folder must exist before WriteAllText, which does not create it.
        Directory.CreateDirectory(_t.DataFolder);
        if (content is not null) File.WriteAllText(path, content);

        var clip = AudioClip.Load(path);

        Assert.Null(clip);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Could not read the sound file " + path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_made_in_code_has_the_length_asked_for()
    {
        var clip = AudioClip.Create("beep", 0.5f, frequency: 1000);

        // Half a second at 1000 samples per second.
        Assert.Equal(500L, clip.Samples);
        Assert.Equal(0.5f, clip.Length, 6);
    }
}
