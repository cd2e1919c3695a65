/*
 * Exercises the settings store against real files in a temporary folder. Most tests follow one
 * path: put some contents or an obstacle at the settings path, construct a store (which loads at
 * once), change values, call Save, then construct a second store on the same path to see what a
 * restart would read. They compare the file itself, the copies set aside as ".corrupt", the log
 * lines and NotStored. WriteFile and WriteBytes plant contents, and Entries reduces a settings
 * file to short strings for comparison.
 */
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The file store: values survive a restart, and an interrupted write or a bad file loses nothing committed.</summary>
public sealed class JsonFileSettingsStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-settings-");
    /// <summary>
    /// The stores of a test share this logger, so a check for a single line made after a reload
    /// also shows that the reload added none.
    /// </summary>
    private readonly Logger _log = new();
    private readonly string _path;

    public JsonFileSettingsStoreTests()
    {
        // The "prefs" folder is not created here: the first save has to make it, and a test that
        // plants something at the path must create the folder first.
        _path = Path.Combine(_folder.FullName, "prefs", "settings.json");
    }

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Values that a short decimal form or a plain comparison could lose: two without an exact
    /// binary form, negative zero, the smallest subnormal and both ends of the range.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue };

    [Theory]
    [MemberData(nameof(Floats))]
    public void a_float_survives_a_restart_exactly(float value)
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetFloat("value", value);
        first.Save();

        // The default differs from each tested value, so a key that was not stored cannot pass for
        // one that was.
        float read = new JsonFileSettingsStore(_path, _log).GetFloat("value", 12345f);

        // Bits are compared because -0f == 0f is true, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zoë's \"best\" drawing\n\ttab")]
    [InlineData("\u263A \U0001F58D <&>")]
    public void a_string_survives_a_restart_exactly(string value)
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetString("value", value);
        first.Save();

        // The default "missing" tells a stored empty string from an absent key.
        Assert.Equal(value, new JsonFileSettingsStore(_path, _log).GetString("value", "missing"));
    }

    /// <summary>
    /// Each repeat is a surrogate pair, four bytes in UTF-8, so this is 12,000 chars and 24,000
    /// bytes.
    /// </summary>
    private static readonly string LongerThanTheWritersBuffer = string.Concat(Enumerable.Repeat("\U0001F58D", 6000));

    /// <summary>Text, the form the file holds it in between its quotes, and what reads back (null: the text itself).</summary>
    public static TheoryData<string, string, string?> AwkwardTexts => new()
    {
        { "\u00e9t\u00e9 <b>&amp;</b> l'arbre + 1/2", "\u00e9t\u00e9 <b>&amp;</b> l'arbre + 1/2", null },
        { "\U0001F58D\U0001F600 \u4E2D\u6587 \uD55C\uAE00", "\U0001F58D\U0001F600 \u4E2D\u6587 \uD55C\uAE00", null },
        { "line\u2028paragraph\u2029", "line\u2028paragraph\u2029", null },
        { "\u007F\u0085\u00A0\uFEFF", "\u007F\u0085\u00A0\uFEFF", null },
        { "\"quoted\" back\\slash", "\\\"quoted\\\" back\\\\slash", null },
        { "\0", "\\u0000", null },
        { "\b\f\n\r\t", "\\b\\f\\n\\r\\t", null },
        { "\u0001\u001B\u001F", "\\u0001\\u001B\\u001F", null },
        // UTF-8 cannot hold a lone surrogate, and the reader refuses one escaped: it is kept as the replacement character.
        { "\uD800 alone \uDC00", "\uFFFD alone \uFFFD", "\uFFFD alone \uFFFD" },
        { "ends high \uD83D", "ends high \uFFFD", "ends high \uFFFD" },
        // A pair falls on the end of the writer's buffer.
        { LongerThanTheWritersBuffer, LongerThanTheWritersBuffer, null },
    };

    /// <summary>
    /// Keys and text go to the file as themselves, escaped only where JSON requires it, so that a file of letters or
    /// markup is rewritten at its own size; and they read back as they were set.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void text_is_written_as_itself_and_reads_back_as_it_was_set(string text, string written, string? read)
    {
        var first = new JsonFileSettingsStore(_path, _log);
        // The text goes into the key as well as the value, so both are put through the same
        // escaping.
        first.SetString("key " + text, text);
        first.Save();

        string file = File.ReadAllText(_path);
        // The doubled braces stand for one, so the search is for the key, a colon, a space and an
        // opening brace, as the indented form has them.
        Assert.Contains($"\"key {written}\": {{", file);
        Assert.Contains($"\"value\": \"{written}\"", file);
        read ??= text;
        // A lone surrogate is replaced in the key too, so the lookup after a restart has to use
        // the text as it reads back, not as it was set.
        Assert.Equal(read, new JsonFileSettingsStore(_path, _log).GetString("key " + read, "missing"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void a_new_store_on_the_same_path_reads_what_the_old_one_saved()
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetInt("min", int.MinValue);
        // Set and deleted before the only save, so the key must leave no trace in the file.
        first.SetInt("deleted", 1);
        first.SetString("name", "Ada");
        first.DeleteKey("deleted");
        first.Save();

        var second = new JsonFileSettingsStore(_path, _log);

        Assert.Equal((int.MinValue, "Ada", false), (second.GetInt("min"), second.GetString("name"), second.HasKey("deleted")));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void the_file_is_one_object_of_kinds_and_values_in_key_order()
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetString("b", "x");
        settings.SetFloat("c", 1.5f);
        settings.SetInt("a", 3);
        settings.Save();

        // The keys were set as b, c, a, so this order comes from sorting and not from the order of
        // the calls.
        Assert.Equal(new[] { "a:int:3", "b:string:\"x\"", "c:float:1.5" }, Entries(File.ReadAllText(_path)));
    }

    [Fact]
    public void changes_are_written_at_the_save_and_a_save_without_changes_writes_nothing()
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetFloat("volume", 0.2f);
        settings.SetFloat("volume", 0.4f);
        // Neither set has touched the disk yet; the values wait in memory for the save.
        Assert.Equal((false, true), (File.Exists(_path), settings.HasUnsavedChanges));

        settings.Save();
        Assert.Equal((0.4f, false), (new JsonFileSettingsStore(_path, _log).GetFloat("volume"), settings.HasUnsavedChanges));

        // With the file gone, a save that wrote anything would bring it back. Neither a second
        // save nor one after deleting a key that does not exist may do so.
        File.Delete(_path);
        settings.Save();
        settings.DeleteKey("never set");
        settings.Save();
        Assert.False(File.Exists(_path));
    }

    /// <summary>
    /// Every start sets the sound settings again; set to what the file holds, they are no change to write. A value of
    /// another kind, or -0 over 0 (equal as numbers, written differently), still is.
    /// </summary>
    [Theory]
    [InlineData("same", false)]
    [InlineData("other value", true)]
    [InlineData("other kind", true)]
    [InlineData("negative zero", true)]
    public void setting_the_stored_value_again_is_no_change(string write, bool changed)
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetFloat("volume", 0f);
        first.SetInt("mute", 1);
        first.SetString("name", "Ada");
        first.Save();

        // A freshly loaded store has nothing to save, so what HasUnsavedChanges says at the end
        // comes from the sets below.
        var settings = new JsonFileSettingsStore(_path, _log);
        // These two repeat stored values in each case, which leaves the "volume" line alone to
        // decide the result.
        settings.SetInt("mute", 1);
        settings.SetString("name", "Ada");
        switch (write)
        {
            case "same": settings.SetFloat("volume", 0f); break;
            case "other value": settings.SetFloat("volume", 0.5f); break;
            case "other kind": settings.SetInt("volume", 0); break;
            // An equality test on floats would take this for the stored 0 and drop the change.
            case "negative zero": settings.SetFloat("volume", -0f); break;
        }

        Assert.Equal(changed, settings.HasUnsavedChanges);
    }

    /// <summary>
    /// A crash between writing the temporary file and moving it into place leaves a .tmp beside the last good
    /// file: the store keeps the committed values, removes the leftover and says so.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"score\":{\"kind\":\"int\",\"val")]
    [InlineData("{\"score\":{\"kind\":\"int\",\"value\":99}}")]
    public void a_leftover_temporary_file_is_discarded_and_the_committed_values_kept(string leftover)
    {
        var first = new JsonFileSettingsStore(_path, _log);
        first.SetInt("score", 10);
        first.Save();
        // Planted after the save, as a crash would leave it. The third leftover is complete and
        // valid, with a score of 99, yet the committed 10 must win: a temporary file counts for
        // nothing until it is moved into place.
        File.WriteAllText(_path + ".tmp", leftover);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal(10, settings.GetInt("score"));
        Assert.False(File.Exists(_path + ".tmp"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal((LogLevel.Warning, $"Stored settings: discarded an unfinished write {_path}.tmp; {_path} keeps the last saved settings"), (line.Level, line.Text));
    }

    /// <summary>A reader that opened the old file keeps reading the old contents: the save made a new file and renamed it over.</summary>
    [Fact]
    public void a_save_replaces_the_file_instead_of_rewriting_it_in_place()
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetInt("score", 1);
        settings.Save();
        // Sharing for delete lets the save rename a new file over this path while the handle is
        // open, also on Windows, where the rename would otherwise be refused.
        using var oldFile = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        settings.SetInt("score", 2);
        settings.Save();

        // The handle has read nothing until now. Had the save rewritten the file in place, this
        // would show a score of 2.
        Assert.Equal(new[] { "score:int:1" }, Entries(new StreamReader(oldFile).ReadToEnd()));
        Assert.Equal(new[] { "score:int:2" }, Entries(File.ReadAllText(_path)));
        Assert.Empty(_log.Lines);
    }

    /// <summary>A folder where the temporary file goes (left by another program) must not stop every later save.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_folder_in_the_way_of_the_temporary_file_is_removed_or_passed_by(bool holdsAFile)
    {
        // This creates the parent folder as well, so the store meets an existing folder with no
        // settings file in it.
        Directory.CreateDirectory(_path + ".tmp");
        if (holdsAFile) File.WriteAllText(Path.Combine(_path + ".tmp", "kept.txt"), "not the app's");
        var settings = new JsonFileSettingsStore(_path, _log);

        settings.SetInt("score", 2);
        settings.Save();

        Assert.Equal(2, new JsonFileSettingsStore(_path, _log).GetInt("score"));
        Assert.Equal(holdsAFile, Directory.Exists(_path + ".tmp"));
        if (holdsAFile) Assert.Equal("not the app's", File.ReadAllText(Path.Combine(_path + ".tmp", "kept.txt")));
        // GetFiles lists files and not folders, so the folder that stays is not counted; a
        // temporary file left under any such name would be.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_path)!, "*.tmp*"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A pipe's read would wait for ever for a writer and a device's never end: neither is opened, the store starts
    /// empty with one line, and the next save puts a file in its place (the device itself untouched).
    /// </summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("/dev/zero", "is a device, not a file")]
    [InlineData("/dev/urandom", "is a device, not a file")]
    [InlineData("folder", "is a folder, not a file")]
    public void something_other_than_a_file_at_the_path_is_read_as_no_file_at_once(string what, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        switch (what)
        {
            case "pipe": TestSupport.SpecialFiles.Pipe(_path); break;
            case "folder": Directory.CreateDirectory(_path); break;
            // The path becomes a link to the device, so the later save has to replace the link and
            // must not write through it.
            default: File.CreateSymbolicLink(_path, what); break;
        }

        // Opening a pipe or reading an endless device could block the constructor for good, so it
        // runs under a time limit.
        var settings = WithinPatience(() => new JsonFileSettingsStore(_path, _log));

        Assert.False(settings.HasKey("score"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        if (what == "folder")
        {
            // A folder cannot be replaced by a file: the session keeps its settings in memory, as for a file it may not read.
            Assert.Equal($"Stored settings file {_path} {reason}; left it as it is and keeping this session's settings in memory only", line.Text);
            return;
        }
        Assert.Equal($"Stored settings file {_path} {reason}; not read, starting empty, and the next save puts a file in its place", line.Text);
        settings.SetInt("score", 3);
        settings.Save();
        Assert.Equal(3, new JsonFileSettingsStore(_path, _log).GetInt("score"));
        // No link target means that a plain file now stands where the link or pipe was.
        Assert.Null(new FileInfo(_path).LinkTarget);
    }

    [Fact]
    public void a_file_larger_than_settings_can_be_is_set_aside_unread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // SetLength gives the file its size without writing the contents out, here one byte more
        // than a load accepts.
        using (var file = File.Create(_path)) file.SetLength(StoredFile.MaxBytes + 1);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.False(File.Exists(_path));
        // The full length shows that the file was set aside whole and not cut at the bound.
        Assert.Equal(StoredFile.MaxBytes + 1, new FileInfo(_path + ".corrupt").Length);
        Assert.Equal($"Stored settings file {_path} is unreadable (is larger than the {StoredFile.MaxBytes} bytes such a file may have); kept it as {_path}.corrupt and started empty",
            Assert.Single(_log.Errors).Text);
        settings.SetInt("score", 4);
        settings.Save();
        Assert.Equal(4, new JsonFileSettingsStore(_path, _log).GetInt("score"));
    }

    /// <summary>
    /// What the store writes it must read back: a value that would take the file past the bound a load reads is
    /// refused (logged once however often it is set), the last good file stays and reads back, and later settings are
    /// still saved; one that brings the file near the bound but not past it is kept.
    /// </summary>
    [Theory]
    [InlineData('a', (int)StoredFile.MaxBytes - 200, true)]
    [InlineData('a', (int)StoredFile.MaxBytes, false)]
    [InlineData('\u0001', (int)StoredFile.MaxBytes / 6 + 1, false)]
    public void a_value_that_would_take_the_file_past_what_a_load_reads_is_refused_and_the_last_good_file_kept(char letter, int length, bool kept)
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetString("name", "Ada");
        settings.Save();
        byte[] lastGood = File.ReadAllBytes(_path);
        string drawing = new(letter, length);

        settings.SetString("drawing", drawing);
        // Set a second time on purpose: the refusal must be logged only once.
        settings.SetString("drawing", drawing);
        settings.Save();

        var next = new JsonFileSettingsStore(_path, _log);
        Assert.Equal("Ada", next.GetString("name"));
        if (kept)
        {
            Assert.Equal(drawing, next.GetString("drawing"));
            // The text is 200 bytes under the bound, and the other entry and the punctuation only
            // add to it, so the file lands in its last 400 bytes.
            Assert.InRange(new FileInfo(_path).Length, StoredFile.MaxBytes - 400, StoredFile.MaxBytes);
            Assert.Empty(_log.Errors);
            return;
        }
        // A refused value leaves nothing to write, so the save keeps the file byte for byte.
        Assert.Equal(lastGood, File.ReadAllBytes(_path));
        // The value is absent from the running store too, so memory and file agree.
        Assert.False(settings.HasKey("drawing") || next.HasKey("drawing"));
        Assert.Equal($"Stored setting 'drawing' was not set: the settings file would pass the {StoredFile.MaxBytes} bytes it may have; kept what it held",
            Assert.Single(_log.Errors).Text);
        settings.SetInt("stars", 3);
        settings.Save();
        Assert.Equal(3, new JsonFileSettingsStore(_path, _log).GetInt("stars"));
    }

    /// <summary>
    /// A change refused for the bound is lost, which the program's last line says from what is not stored; once a value
    /// of the key is kept, or the key deleted, what was asked is stored again. A null refusal: everything is stored.
    /// </summary>
    [Theory]
    [InlineData("nothing refused", null)]
    [InlineData("drawing refused", "'drawing' was")]
    [InlineData("drawing and picture refused", "'drawing', 'picture' were")]
    [InlineData("drawing refused, then kept", null)]
    [InlineData("drawing refused, then deleted", null)]
    [InlineData("drawing refused, then all deleted", null)]
    public void a_change_refused_for_the_bound_is_said_not_stored_until_the_key_is_stored_again(string changes, string? refused)
    {
        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetString("name", "Ada");
        // Six bytes a character in the file, as control characters are escaped.
        string tooLarge = new('\u0001', (int)StoredFile.MaxBytes / 6 + 1);
        // The case's name picks the steps: its start and middle choose what is refused, its ending
        // what follows. "then all deleted" does not end with "then deleted", so that case runs
        // DeleteAll alone.
        if (changes.StartsWith("drawing", StringComparison.Ordinal)) settings.SetString("drawing", tooLarge);
        if (changes.Contains("picture", StringComparison.Ordinal)) settings.SetString("picture", tooLarge);
        if (changes.EndsWith("kept", StringComparison.Ordinal)) settings.SetString("drawing", "small");
        if (changes.EndsWith("then deleted", StringComparison.Ordinal)) settings.DeleteKey("drawing");
        if (changes.EndsWith("all deleted", StringComparison.Ordinal)) settings.DeleteAll();
        settings.Save();

        // The names come in quotes, separated by commas, with "was" for one key and "were" for
        // several.
        string? expected = refused is null ? null : $"were not all stored: {refused} refused, as the file would pass the {StoredFile.MaxBytes} bytes it may have";
        Assert.Equal(expected, settings.NotStored);
        // A refused change does not stay pending; otherwise each later save would try it again.
        Assert.False(settings.HasUnsavedChanges);
    }

    /// <summary>
    /// A file a load reads whose rewrite would not be (numbers the file writes shorter than the writer does, 1e38 for
    /// 1E+38, in a file at its bound) is never replaced: a set is refused, a save is refused, and the file reads back at the next start.
    /// </summary>
    [Fact]
    public void a_file_whose_rewrite_would_pass_the_bound_is_kept_as_it_is()
    {
        // An entry that does not read, set aside at load, makes the load's save rewrite the file.
        string numbers = string.Concat(Enumerable.Range(0, 2000).Select(i => $",\"n{i:D4}\":{{\"kind\":\"float\",\"value\":1e38}}"));
        string head = "{\"bad\":{\"kind\":\"int\",\"value\":\"six\"}" + numbers + ",\"z\":{\"kind\":\"string\",\"value\":\"";
        // The 3 is the length of the closing quote and two braces, so the file comes to 100 bytes
        // under the bound. Rewritten, each of the 2000 numbers grows by one byte, from 1e38 to
        // 1E+38. That far outweighs the room left and the dropped "bad" entry, so even the compact
        // form passes the bound.
        string letters = new('a', (int)StoredFile.MaxBytes - 100 - head.Length - 3);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using (var file = new StreamWriter(_path))
        {
            file.Write(head);
            file.Write(letters);
            file.Write("\"}}");
        }
        byte[] onDisk = File.ReadAllBytes(_path);
        var settings = new JsonFileSettingsStore(_path, _log);
        // The file loads in full, down to the last number and the long string, so it is the
        // rewrite alone that does not fit.
        Assert.Equal((letters, 1e38f), (settings.GetString("z"), settings.GetFloat("n1999")));

        settings.SetInt("stars", 3);
        // Two saves, while the check below allows one "Could not save" line: a repeated failure is
        // not logged again.
        settings.Save();
        settings.Save();

        Assert.Equal(onDisk, File.ReadAllBytes(_path));
        Assert.False(settings.HasKey("stars"));
        // The log holds other errors as well, such as the one for the entry set aside, so these
        // checks pick lines by their text.
        Assert.Contains(_log.Errors, e => e.Text.StartsWith("Stored setting 'stars' was not set: the settings file would pass", StringComparison.Ordinal));
        Assert.Single(_log.Errors, e => e.Text == $"Could not save stored settings to {_path}: they would take more than the {StoredFile.MaxBytes} bytes the file may have");
        Assert.Equal(letters, new JsonFileSettingsStore(_path, _log).GetString("z"));
    }

    /// <summary>
    /// A file of letters and markup that a load reads, written compact by another hand or by an earlier version that
    /// kept them unescaped, is rewritten at about its own size and keeps taking changes; escaped, six bytes a
    /// letter, it would pass the bound and refuse every change.
    /// </summary>
    [Fact]
    public void a_large_file_of_letters_and_markup_is_rewritten_at_its_own_size_and_keeps_taking_changes()
    {
        // A pair takes three bytes in UTF-8, two for the letter and one for the markup sign, which
        // makes 9,000,000 bytes. With both escaped it would take twelve, or 36,000,000.
        string letters = string.Concat(Enumerable.Repeat("\u00e9<", 3_000_000));
        WriteFile("{\"letters\":{\"kind\":\"string\",\"value\":\"" + letters + "\"}}");
        long size = new FileInfo(_path).Length;
        Assert.InRange(size, 9_000_000, 12L << 20);
        var settings = new JsonFileSettingsStore(_path, _log);

        // Two rounds, since the first save rewrites the planted file and the second starts from
        // the store's own form.
        foreach (int stars in new[] { 3, 4 })
        {
            settings.SetInt("stars", stars);
            settings.Save();
            Assert.Equal((stars, null), (new JsonFileSettingsStore(_path, _log).GetInt("stars"), settings.NotStored));
        }

        // The 200 bytes allow for the "stars" entry and the indents; any escaping of the letters
        // would overshoot by millions.
        Assert.InRange(new FileInfo(_path).Length, size, size + 200);
        Assert.Equal(letters, new JsonFileSettingsStore(_path, _log).GetString("letters"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A large file written without indents, which the indented form would take past the bound a load reads, is written
    /// compact again: every change is kept, and only a value that would pass the bound even so is refused.
    /// </summary>
    [Fact]
    public void a_file_read_whose_indented_form_would_pass_the_bound_is_written_compact_and_keeps_taking_changes()
    {
        // An entry takes about 226 bytes in the compact form: 180 letters, a 14-character key and
        // the punctuation. The 140,000 of them make about 31.6 million bytes, close enough under
        // the bound that line breaks and indents push the file past it.
        var entries = Enumerable.Range(0, 140_000)
            .Select(i => new KeyValuePair<string, object>($"drawing_{i:D6}", new string((char)('a' + i % 26), 180))).ToList();
        var compact = new MemoryStream();
        SettingsFileFormat.Write(compact, entries, indent: false);
        var indented = new MemoryStream();
        SettingsFileFormat.Write(indented, entries);
        // These two checks guard the test's own setup: the compact form must fit with at least
        // 2000 bytes to spare for the small settings added below, and the indented form must not
        // fit. If MaxBytes changes, they fail first and the entry count needs adjusting.
        Assert.InRange(compact.Length, 29L << 20, StoredFile.MaxBytes - 2000);
        Assert.True(indented.Length > StoredFile.MaxBytes, "the indented form fits: the file is not large enough to tell");
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, compact.ToArray());

        var settings = new JsonFileSettingsStore(_path, _log);
        settings.SetInt("number_of_sessions", 2);
        settings.SetFloat("volume", 0.25f);
        settings.Save();
        // The room left by the compact form plus 1000 bytes, so the value cannot fit in either
        // form.
        settings.SetString("too_much", new string('z', (int)(StoredFile.MaxBytes - compact.Length) + 1000));
        settings.Save();

        Assert.Equal($"Stored setting 'too_much' was not set: the settings file would pass the {StoredFile.MaxBytes} bytes it may have; kept what it held",
            Assert.Single(_log.Errors).Text);
        // The file stays no smaller than the planted one and within the bound, so it holds the old
        // entries and was not written indented.
        Assert.InRange(new FileInfo(_path).Length, compact.Length, StoredFile.MaxBytes);
        var next = new JsonFileSettingsStore(_path, _log);
        Assert.Equal(2, next.GetInt("number_of_sessions"));
        Assert.Equal(0.25f, next.GetFloat("volume"));
        Assert.Equal(entries[^1].Value, next.GetString(entries[^1].Key));
        Assert.False(next.HasKey("too_much"));
        // Checked again after the reload: the file just written loads without a new error.
        Assert.Single(_log.Errors);
    }

    /// <summary>A power cut can leave zeros after the last write; what comes before them is the settings.</summary>
    [Theory]
    [InlineData("\0\0", "0000")]
    [InlineData("{\"x\":1}", "7B2278223A317D")]
    [InlineData("\n garbage \n", "67617262616765")]
    public void bytes_after_the_settings_object_are_logged_and_the_settings_kept(string after, string hex)
    {
        // The object is complete and valid in each case; only what follows it differs.
        WriteFile("{\"user_age\":{\"kind\":\"int\",\"value\":6}}" + after);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal(6, settings.GetInt("user_age"));
        Assert.False(File.Exists(_path + ".corrupt"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // Two hex digits stand for one byte, so "0000" is reported as 2 bytes. The white space
        // around "garbage" is left out of both the count and the hex, which gives 7 bytes and not
        // 11.
        Assert.Equal($"Stored settings file {_path}: read the settings object and ignored the {hex.Length / 2} bytes after it (hex {hex})", line.Text);
    }

    [Fact]
    public void a_failing_save_is_logged_once_and_retried_at_the_next_save()
    {
        string folder = Path.GetDirectoryName(_path)!;
        // A file with the folder's name makes it impossible to create the folder, so each save
        // fails until the file is deleted.
        File.WriteAllText(folder, "a file where the folder should be");
        var settings = new JsonFileSettingsStore(_path, _log);

        settings.SetInt("score", 1);
        settings.Save();
        settings.SetInt("score", 2);
        settings.Save();

        // A failed save loses nothing in memory: the latest value is still served.
        Assert.Equal(2, settings.GetInt("score"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Could not save stored settings to {_path}: ", line.Text);
        Assert.StartsWith($"could not be saved to {_path}: ", settings.NotStored);

        File.Delete(folder);
        // No value is set before this save. It writes because the changes of the failed saves are
        // still pending.
        settings.Save();
        Assert.Equal(2, new JsonFileSettingsStore(_path, _log).GetInt("score"));
        // Recovery adds no line of its own, and NotStored is cleared once a save succeeds.
        Assert.Single(_log.Lines);
        Assert.Null(settings.NotStored);
    }

    /// <summary>A null reason stands for the JSON parser's own message.</summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("{\"score\":{\"kind\":\"int\",\"value\":1", null)]
    [InlineData("\u0000\u0001garbage", null)]
    [InlineData("[1,2]", "the file is not a JSON object")]
    public void a_file_that_is_not_one_json_object_is_kept_aside_whole_and_the_store_starts_empty(string contents, string? reason)
    {
        WriteFile(contents);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.False(settings.HasKey("score"));
        // The copy holds the exact contents, also for the empty file, which counts as unreadable
        // and not as a store without settings.
        Assert.Equal(contents, File.ReadAllText(_path + ".corrupt"));
        // The bad file is moved, not copied, so the next start finds no file and does not report
        // the same damage again.
        Assert.False(File.Exists(_path));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Stored settings file {_path} is unreadable (", line.Text);
        Assert.EndsWith($"); kept it as {_path}.corrupt and started empty", line.Text);
        if (reason is not null) Assert.Contains($"({reason})", line.Text);

        settings.SetInt("score", 5);
        settings.Save();
        Assert.Equal(5, new JsonFileSettingsStore(_path, _log).GetInt("score"));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Two of the numbers are just out of range: 2147483648 is one more than int.MaxValue, and 1e39
    /// is above float.MaxValue, about 3.4e38. The quoted "41" shows that text is not converted to a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("3", "needs a kind and a value")]
    [InlineData("{\"kind\":\"int\"}", "needs a kind and a value")]
    [InlineData("{\"kind\":\"bool\",\"value\":true}", "has an unknown kind")]
    [InlineData("{\"kind\":1,\"value\":1}", "has an unknown kind")]
    [InlineData("{\"kind\":\"int\",\"value\":\"41\"}", "is not a 32-bit integer")]
    [InlineData("{\"kind\":\"int\",\"value\":2147483648}", "is not a 32-bit integer")]
    [InlineData("{\"kind\":\"int\",\"value\":1.5}", "is not a 32-bit integer")]
    [InlineData("{\"kind\":\"float\",\"value\":\"NaN\"}", "is not a finite number")]
    [InlineData("{\"kind\":\"float\",\"value\":\"Infinity\"}", "is not a finite number")]
    [InlineData("{\"kind\":\"float\",\"value\":1e39}", "is not a finite number")]
    [InlineData("{\"kind\":\"string\",\"value\":null}", "is not a string")]
    [InlineData("{\"kind\":\"string\",\"value\":7}", "is not a string")]
    public void an_entry_that_does_not_read_is_set_aside_alone_and_the_others_are_kept(string badEntry, string reason)
    {
        // The bad entry stands between two good ones, so the load has to carry on after it and not
        // merely keep what came before.
        WriteFile($"{{\"age\":{{\"kind\":\"int\",\"value\":6}},\"bad\":{badEntry},\"name\":{{\"kind\":\"string\",\"value\":\"Ada\"}}}}");

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal((6, "Ada", false), (settings.GetInt("age"), settings.GetString("name"), settings.HasKey("bad")));
        using (var aside = JsonDocument.Parse(File.ReadAllText(_path + ".corrupt")))
        {
            var entry = Assert.Single(aside.RootElement.EnumerateObject());
            // Raw text is compared, so a number such as 1e39 must be set aside as it was written
            // and not parsed and formatted again.
            Assert.Equal(("bad", JsonDocument.Parse(badEntry).RootElement.GetRawText()), (entry.Name, entry.Value.GetRawText()));
        }
        var line = Assert.Single(_log.Lines);
        Assert.Equal(
            (LogLevel.Error, $"Stored settings file {_path}: set aside the entries that could not be read, 'bad' ({reason}), into {_path}.corrupt; kept the others"),
            (line.Level, line.Text));

        // Nothing was set, yet this save writes: setting an entry aside counts as a change, and
        // the rewrite is what removes the entry from the file.
        settings.Save();
        Assert.Equal(new[] { "age:int:6", "name:string:\"Ada\"" }, Entries(File.ReadAllText(_path)));
        // Constructed only for its load, which must find nothing more to report.
        new JsonFileSettingsStore(_path, _log);
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Each row holds a description, the bytes of the bad value, the key the log should name and
    /// the reason. The byte FF cannot occur in UTF-8, and C3 opens a two-byte sequence that the
    /// following "i" does not complete. The nested values go past the 64 levels at 200 and at
    /// 100,000, and both must give the same plain message.
    /// </summary>
    public static TheoryData<string, byte[], string, string> DamagedEntries => new()
    {
        { "a byte that is not UTF-8 in a value", Bytes("{\"kind\":\"string\",\"value\":\"Ad\u00FFa\"}"), "bad", "holds text that is not valid UTF-8" },
        { "a byte that is not UTF-8 in the kind", Bytes("{\"kind\":\"str\u00C3ing\",\"value\":\"Ada\"}"), "bad", "holds text that is not valid UTF-8" },
        { "a value nested too deep", Bytes("{\"kind\":\"int\",\"value\":" + new string('[', 200) + new string(']', 200) + "}"), "bad", "is nested deeper than 64 levels" },
        { "a value nested far too deep", Bytes("{\"kind\":\"int\",\"value\":" + new string('[', 100_000) + new string(']', 100_000) + "}"), "bad", "is nested deeper than 64 levels" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void a_damaged_entry_is_set_aside_byte_for_byte_and_the_others_are_kept(string damage, byte[] badEntry, string key, string reason)
    {
        // Joined as bytes, because passing the entry through a string and UTF-8 would turn the
        // broken byte into valid text.
        WriteBytes([.. Bytes("{\"age\":{\"kind\":\"int\",\"value\":6},\"bad\":"), .. badEntry, .. Bytes(",\"name\":{\"kind\":\"string\",\"value\":\"Ada\"}}")]);

        var settings = new JsonFileSettingsStore(_path, _log);

        // The description is the assertion's message, so a failure names the kind of damage and
        // not a long byte array.
        Assert.True((6, "Ada", false) == (settings.GetInt("age"), settings.GetString("name"), settings.HasKey("bad")), damage);
        // Only the wrapping is the store's own: braces, the key, an indent and line ends. The
        // entry between them is unchanged, broken bytes included.
        Assert.Equal([.. Bytes("{\n  \"bad\": "), .. badEntry, .. Bytes("\n}\n")], File.ReadAllBytes(_path + ".corrupt"));
        Assert.Equal($"Stored settings file {_path}: set aside the entries that could not be read, '{key}' ({reason}), into {_path}.corrupt; kept the others",
                     Assert.Single(_log.Lines).Text);
        settings.Save();
        Assert.Equal(new[] { "age:int:6", "name:string:\"Ada\"" }, Entries(File.ReadAllText(_path)));
    }

    [Fact]
    public void a_key_that_is_not_utf8_is_set_aside_as_found_and_named_readably()
    {
        byte[] badKey = Bytes("\"ag\u00FFe\":{\"kind\":\"int\",\"value\":7}");
        WriteBytes([.. Bytes("{"), .. badKey, .. Bytes(",\"name\":{\"kind\":\"string\",\"value\":\"Ada\"}}")]);

        var settings = new JsonFileSettingsStore(_path, _log);

        // The damaged key must not be taken for "age" by skipping the bad byte, so the lookup
        // gives the default 0.
        Assert.Equal(("Ada", 0), (settings.GetString("name"), settings.GetInt("age")));
        // The first six bytes are the quoted key (quote, a, g, FF, e, quote) and the seventh is
        // the colon. The copy has a colon and a space in its place, so the slice goes on at index
        // 7.
        Assert.Equal([.. Bytes("{\n  "), .. badKey[..6], .. Bytes(": "), .. badKey[7..], .. Bytes("\n}\n")], File.ReadAllBytes(_path + ".corrupt"));
        // The log is text, so the broken byte appears there as the replacement character while the
        // copy keeps the byte itself.
        Assert.Contains("'ag\uFFFDe' (has a key that is not valid UTF-8)", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void a_byte_order_mark_is_read_as_the_text_it_starts()
    {
        // EF BB BF is the UTF-8 byte order mark. It must count neither as damage nor as something
        // to report, so no log line and no ".corrupt" copy are expected.
        WriteBytes([0xEF, 0xBB, 0xBF, .. Bytes("{\"age\":{\"kind\":\"int\",\"value\":6}}")]);

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal(6, settings.GetInt("age"));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(_path + ".corrupt"));
    }

    [Fact]
    public void a_key_from_the_file_is_logged_with_its_control_characters_escaped()
    {
        // The file spells these characters as JSON escapes, so the decoded key holds a real line
        // break and escape character. Logged raw, they would split one message into two lines.
        WriteFile("{\"x\\r\\n[error] forged\\u001b[2J\":{\"kind\":\"bool\",\"value\":1}}");

        new JsonFileSettingsStore(_path, _log);

        Assert.Contains("'x\\r\\n[error] forged\\u001b[2J' (has an unknown kind)", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void every_entry_that_does_not_read_is_named_in_one_line()
    {
        // A good entry stands between two bad ones; it is kept, and the bad ones are named in the
        // order of the file.
        WriteFile("{\"a\":{\"kind\":\"bool\",\"value\":true},\"b\":{\"kind\":\"int\",\"value\":1},\"c\":[]}");

        var settings = new JsonFileSettingsStore(_path, _log);

        Assert.Equal(1, settings.GetInt("b"));
        Assert.Contains("'a' (has an unknown kind), 'c' (needs a kind and a value), into", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void set_aside_copies_never_replace_one_another()
    {
        // The second text is a valid object with one bad entry, so the numbering is checked both
        // for whole files and for entries set aside.
        string[] contents = { "first broken", "{\"x\":{\"kind\":\"bool\",\"value\":1}}", "third broken" };
        foreach (string text in contents)
        {
            WriteFile(text);
            // Loading is what sets the contents aside, so the store itself is not needed.
            new JsonFileSettingsStore(_path, _log);
        }

        Assert.Equal("first broken", File.ReadAllText(_path + ".corrupt"));
        // This copy is written by the store in its own layout, so only the key is looked for, not
        // the exact text.
        Assert.Contains("\"x\"", File.ReadAllText(_path + ".corrupt-2"));
        Assert.Equal("third broken", File.ReadAllText(_path + ".corrupt-3"));
        Assert.EndsWith($"kept it as {_path}.corrupt-3 and started empty", _log.Lines[^1].Text);
    }

    /// <summary>Another process holds the file locked: the read fails for access, not for its contents.</summary>
    [Fact]
    public void a_file_that_may_not_be_read_is_left_alone_and_the_session_keeps_its_settings_in_memory()
    {
        const string contents = "{\"number_of_sessions\":{\"kind\":\"int\",\"value\":41}}";
        WriteFile(contents);
        JsonFileSettingsStore settings;
        // The exclusive handle is open only while the store loads. By the time of the save the
        // file could be written again, so what keeps it unchanged is the store remembering the
        // failed read.
        using (new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            settings = new JsonFileSettingsStore(_path, _log);
        }

        settings.SetInt("number_of_sessions", 1);
        settings.Save();

        Assert.Equal(1, settings.GetInt("number_of_sessions"));
        // The 41 on disk was never seen by this session, and a save of its 1 would have lost it.
        Assert.Equal(contents, File.ReadAllText(_path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_path)!, "*.corrupt*"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Stored settings file {_path} could not be read (", line.Text);
        Assert.EndsWith("); left it as it is and keeping this session's settings in memory only", line.Text);
        Assert.StartsWith($"were kept in memory only: the file {_path} could not be read (", settings.NotStored);
    }

    [Fact]
    public void a_value_read_as_another_kind_is_kept_in_the_file_until_the_key_is_written()
    {
        WriteFile("{\"number_of_sessions\":{\"kind\":\"string\",\"value\":\"41\"}}");
        var settings = new JsonFileSettingsStore(_path, _log);

        // The text "41" is not converted: asking for the wrong kind gives the default.
        Assert.Equal(0, settings.GetInt("number_of_sessions"));
        settings.SetInt("other", 1);
        settings.Save();
        // Saving another key writes this one back with its own kind and value, so reading it as
        // the wrong kind does no harm.
        Assert.Equal("41", new JsonFileSettingsStore(_path, _log).GetString("number_of_sessions"));

        // A set replaces the kind together with the value.
        settings.SetInt("number_of_sessions", 42);
        settings.Save();
        Assert.Equal(42, new JsonFileSettingsStore(_path, _log).GetInt("number_of_sessions"));
    }

    /// <summary>A read that blocks would hang the test run: it fails instead.</summary>
    private static T WithinPatience<T>(Func<T> read)
    {
        // A blocked read cannot be cancelled, so after 30 seconds its thread is left behind and
        // the test fails. An exception in the read comes out of Wait wrapped in an
        // AggregateException.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the read did not return");
        return task.Result;
    }

    private static byte[] Bytes(string latin1) => System.Text.Encoding.Latin1.GetBytes(latin1);

    private void WriteBytes(byte[] contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, contents);
    }

    private void WriteFile(string contents)
    {
        // The folder has to be made first, as WriteAllText does not create it. The text is written
        // as UTF-8 without a byte order mark.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, contents);
    }

    /// <summary>
    /// Gives "key:kind:value" for each entry in file order. The value is raw JSON, so a string
    /// keeps its quotes and a number the digits it was written with.
    /// </summary>
    private static IEnumerable<string> Entries(string json)
    {
        using var document = JsonDocument.Parse(json);
        // The list is built before the method returns, because the document is disposed then and a
        // lazy query would read from it too late.
        return document.RootElement.EnumerateObject()
            .Select(e => $"{e.Name}:{e.Value.GetProperty("kind").GetString()}:{e.Value.GetProperty("value").GetRawText()}")
            .ToList();
    }
}
