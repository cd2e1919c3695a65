/*
 * Checks the loading of rig files from disk, for a good file, for malformed ones and for a missing
 * one. The fixture writes the JSON beside its pictures in a temporary folder and calls the loader.
 * Failure shows in two ways that the tests check together: the loader returns null, and the
 * engine's error log, held by the test engine, gets one message.
 */
using Skeletal;
using TestSupport;

namespace Engine.Tests.Skeletal;

public class RigFileTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly RigFixture _files = new();

    public void Dispose()
    {
        _t.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_rig_file_reads_into_bones_slots_skins_and_animations_in_file_order()
    {
        var data = _files.Load()!;

        Assert.Equal("probe", data.Name);
        Assert.Equal(["root", "arm"], data.Bones.Select(b => b.Name));
        Assert.Equal("root", data.Bones[1].Parent);
        Assert.Equal(["body", "hand"], data.Slots.Select(s => s.Name));
        Assert.Equal(["default", "winter"], data.Skins);
        Assert.Equal(["wave", "lift", "blink"], data.Animations.Select(a => a.Name));
        // The file gives wave no duration, so the length comes from its last key, at 1.
        Assert.Equal(1f, data.FindAnimation("wave")!.Duration);
        Assert.Equal("shut", Assert.Single(data.FindAnimation("blink")!.Events).Name);
        // The winter skin lists no hand, so the lookup falls back to the default skin and returns
        // the very same attachment object.
        Assert.Same(data.FindAttachment("winter", "hand", "hand"), data.FindAttachment("default", "hand", "hand"));
        // A good file must load without logging an error.
        Assert.Empty(_t.ErrorTexts);
    }

    /// <summary>
    /// Each case breaks one rule and pairs the JSON with a piece of the message it must produce.
    /// Sections that do not matter to the rule are left out, so a loader that began to demand them
    /// would report a different fault here. The picture cases separate a file absent from the rig's
    /// folder from paths that lead out of it, whether relative or absolute.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, ", "not a rig file")]
    [InlineData("{ \"bonez\": [] }", "not a rig file")]
    [InlineData("{ \"pixelsPerUnit\": 0 }", "pixelsPerUnit must be above 0")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ] }", "bone a: its parent b is not a bone listed before it")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "two bones named a")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\", \"bone\": \"nope\" } ] }", "slot s: no bone named nope")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\", \"attachment\": \"x\" } ] }", "slot s: no skin has its setup attachment x")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\", \"color\": \"pink\" } ] }", "\"pink\" is not a colour")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\" } ], \"skins\": [ { \"name\": \"default\", \"attachments\": [ { \"slot\": \"s\", \"picture\": \"gone.svg\" } ] } ] }", "the picture gone.svg is missing")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\" } ], \"skins\": [ { \"name\": \"default\", \"attachments\": [ { \"slot\": \"s\", \"picture\": \"../red.svg\" } ] } ] }", "is outside the rig's folder")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\" } ], \"skins\": [ { \"name\": \"default\", \"attachments\": [ { \"slot\": \"s\", \"picture\": \"/etc/hostname\" } ] } ] }", "is outside the rig's folder")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"bones\": [ { \"bone\": \"nope\" } ] } ] }", "animation a: no bone named nope")]
    [InlineData("{ \"bones\": [ { \"name\": \"b\" } ], \"animations\": [ { \"name\": \"a\", \"bones\": [ { \"bone\": \"b\", \"rotate\": [ { \"time\": 1 }, { \"time\": 0.5 } ] } ] } ] }", "comes before the key at 1")]
    [InlineData("{ \"bones\": [ { \"name\": \"b\" } ], \"animations\": [ { \"name\": \"a\", \"bones\": [ { \"bone\": \"b\", \"scale\": [ { \"time\": 0, \"curve\": \"bouncy\" } ] } ] } ] }", "unknown curve \"bouncy\"")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 0.5, \"events\": [ { \"name\": \"e\", \"time\": 1 } ] } ] }", "duration 0.5 ends before its last key or event (1)")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"events\": [ { \"name\": \"e\", \"time\": -1 } ] } ] }", "event e at a negative time")]
    public void A_bad_rig_file_is_refused_with_an_error_naming_the_file_and_the_fault(string json, string fault)
    {
        Assert.Null(_files.Load(json, "bad.rig.json"));

        // Exactly one error is allowed, so a fault must not set off further messages.
        var error = Assert.Single(_t.ErrorTexts);
        Assert.Contains("bad.rig.json", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_missing_rig_file_is_refused_with_its_path()
    {
        string path = Path.Combine(_files.Folder, "absent.rig.json");
        // The loader is called directly because the fixture's Load would first write the file. The
        // global:: prefix is needed because inside this namespace plain Skeletal would mean
        // Engine.Tests.Skeletal.
        Assert.Null(global::Skeletal.Files.RigFile.Load(path));
        Assert.Contains(path, Assert.Single(_t.ErrorTexts));
    }
}
