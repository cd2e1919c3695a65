/*
 * Checks how JsonRecords turns records into JSON text and back: which members count as saved
 * state, what happens to missing or unknown keys, and how bad input is reported. The tests pass
 * SampleRecord and its nested types through ToJson, FromJson, TryFromJson and FromJsonOverwrite,
 * then compare values or exact text. Reads get the Logger held in _log, so a test can also assert
 * that a good read logs nothing and a failed one logs a single error. xUnit builds a new instance
 * of the class for each test case, so the log starts empty every time.
 */
using System.Globalization;
using Engine.Json;
using Engine.Logging;

namespace Engine.Tests.Json;

public sealed class JsonRecordsTests
{
    private readonly Logger _log = new();

    [Fact]
    public void keys_are_exactly_the_saved_fields_in_declaration_order()
    {
        // Cached is marked NonSerialized and Version is a property, so both get values other than
        // their initialisers to show that neither reaches the text.
        var record = new SampleRecord { Cached = 100, Version = 2 };
        record.Unlock(12);

        // The private _unlocked appears because it carries the Serialized attribute, the enum is
        // written as its number (Sticker is 1), and a null Item is written as null instead of
        // being left out. Renaming or reordering fields of SampleRecord changes this string.
        Assert.Equal(
            "{\"Name\":\"untitled\",\"Count\":3,\"Scale\":1.5,\"Kind\":1,\"_unlocked\":12,\"Item\":null,\"Items\":[],\"Scores\":[]}",
            JsonRecords.ToJson(record));
    }

    [Fact]
    public void missing_keys_keep_the_field_initialisers()
    {
        var record = JsonRecords.FromJson<SampleRecord>("{\"Count\":10}", _log)!;

        Assert.Equal(("untitled", 10, 1.5f, SampleKind.Sticker, 7, 9, 1),
            (record.Name, record.Count, record.Scale, record.Kind, record.Unlocked, record.Cached, record.Version));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void unknown_keys_and_keys_in_another_case_are_ignored()
    {
        var record = JsonRecords.FromJson<SampleRecord>(
            "{\"Count\":2,\"count\":5,\"Extra\":{\"deep\":[1,{\"x\":null}]},\"Version\":8,\"Cached\":1}", _log)!;

        // Count stays 2 because the later key differs in case and does not match. Version and
        // Cached are in the text but are not saved fields, so they keep 1 and 9 instead of taking
        // 8 and 1.
        Assert.Equal((2, 1, 9), (record.Count, record.Version, record.Cached));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void serialized_private_fields_are_read_and_written()
    {
        var record = JsonRecords.FromJson<SampleRecord>("{\"_unlocked\":42}", _log)!;
        Assert.Equal(42, record.Unlocked);

        Assert.Contains("\"_unlocked\":42", JsonRecords.ToJson(record));
    }

    /// <summary>
    /// The text null is valid JSON but still counts as an error here. The reasons that contain a
    /// Path are System.Text.Json's own messages, so a library version that words them differently
    /// makes these cases fail.
    /// </summary>
    [Theory]
    [InlineData(null, "the JSON text is empty")]
    [InlineData("", "the JSON text is empty")]
    [InlineData("  \n", "the JSON text is empty")]
    [InlineData("null", "the JSON is null")]
    [InlineData("{\"Count\":", "Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed. Path: $.Count | LineNumber: 0 | BytePositionInLine: 9.")]
    [InlineData("{\"Count\":\"ten\"}", "The JSON value could not be converted to System.Int32. Path: $.Count | LineNumber: 0 | BytePositionInLine: 14.")]
    [InlineData("[1,2]", "The JSON value could not be converted to Engine.Tests.Json.SampleRecord. Path: $ | LineNumber: 0 | BytePositionInLine: 1.")]
    public void invalid_json_answers_no_record_and_logs_one_exact_error(string? json, string reason)
    {
        var record = JsonRecords.FromJson<SampleRecord>(json, _log);

        Assert.Null(record);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal($"JSON parse error for SampleRecord: {reason}", line.Text);
    }

    [Theory]
    [InlineData("{\"Count\":4}", true, 4)]
    [InlineData("{\"Count\":4", false, 0)]
    public void try_from_json_says_whether_it_read_a_record(string json, bool expected, int count)
    {
        bool read = JsonRecords.TryFromJson<SampleRecord>(json, _log, out var record);

        // A failed read leaves record null, which becomes a count of 0, so the second case expects
        // false, 0 and one logged error.
        Assert.Equal((expected, count, expected ? 0 : 1), (read, record?.Count ?? 0, _log.Errors.Count()));
    }

    [Fact]
    public void nested_records_lists_and_arrays_round_trip()
    {
        // The numbers are hard ones to carry through text: 0.1f and 1e-7f need enough digits to
        // come back unchanged, and NaN has no number form in JSON.
        var record = new SampleRecord
        {
            Name = "garden",
            Scale = 0.1f,
            Kind = SampleKind.Stamp,
            Item = new SampleItem { Id = "sun", Colours = { 0xFFCC00 }, At = new SamplePoint { X = 1.25f, Y = -2f } },
            Items =
            {
                new SampleItem { Id = "tree", Kind = SampleKind.Outline, Colours = { 1, 2, 3 } },
                new SampleItem { Id = "cloud", Kind = SampleKind.Stamp, At = new SamplePoint { X = float.NaN, Y = 1e-7f } },
            },
            Scores = [3, 1, 2],
        };

        string json = JsonRecords.ToJson(record, pretty: true);
        var copy = JsonRecords.FromJson<SampleRecord>(json, _log)!;

        // Equal texts alone would not reveal a field that ToJson leaves out both times, so the
        // checks below also look at the values in the copy.
        Assert.Equal(json, JsonRecords.ToJson(copy, pretty: true));
        Assert.Equal(("garden", 0.1f, SampleKind.Stamp), (copy.Name, copy.Scale, copy.Kind));
        Assert.Equal(new[] { 3, 1, 2 }, copy.Scores);
        Assert.Equal(("sun", 0xFFCC00, 1.25f, -2f), (copy.Item!.Id, copy.Item.Colours.Single(), copy.Item.At.X, copy.Item.At.Y));
        Assert.Equal(new[] { "tree:Outline:1,2,3", "cloud:Stamp:" },
            copy.Items.Select(i => $"{i.Id}:{i.Kind}:{string.Join(",", i.Colours)}"));
        Assert.True(float.IsNaN(copy.Items[1].At.X));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void a_list_of_records_and_a_struct_read_at_the_top_level()
    {
        var items = JsonRecords.FromJson<List<SampleItem>>("[{\"Id\":\"a\"},{\"Id\":\"b\",\"Kind\":2}]", _log)!;
        // SamplePoint is a struct, so the result is a plain value and needs no null-forgiving
        // mark, unlike the list above.
        var point = JsonRecords.FromJson<SamplePoint>("{\"X\":0.5,\"Y\":-3}", _log);

        Assert.Equal(new[] { ("a", SampleKind.Outline), ("b", SampleKind.Stamp) }, items.Select(i => (i.Id, i.Kind)));
        Assert.Equal((0.5f, -3f), (point.X, point.Y));
    }

    [Fact]
    public void numbers_are_written_and_read_invariant_under_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so 1234.5 would come out as 1234,5 if the current
            // culture were used, and the JSON would no longer hold one number.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var record = new SampleRecord { Scale = 1234.5f };

            string json = JsonRecords.ToJson(record);

            Assert.Contains("\"Scale\":1234.5,", json);
            Assert.Equal(1234.5f, JsonRecords.FromJson<SampleRecord>(json, _log)!.Scale);
        }
        finally
        {
            // The culture is put back even when an assertion throws; otherwise later tests on this
            // thread could run under German rules.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void overwrite_sets_the_named_fields_and_keeps_the_others()
    {
        var target = new SampleRecord { Name = "mine", Count = 11, Scores = [9] };

        // The overwrite fills an existing object: Count goes from 11 to 4 and _unlocked from 7 to
        // 1, while Name and Scores keep the values set above because their keys are absent.
        bool read = JsonRecords.FromJsonOverwrite("{\"Count\":4,\"_unlocked\":1,\"Unknown\":true}", target, _log);

        Assert.True(read);
        Assert.Equal(("mine", 4, 1), (target.Name, target.Count, target.Unlocked));
        Assert.Equal(new[] { 9 }, target.Scores);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{\"Count\":4,\"Name\":12}", "The JSON value could not be converted to System.String. Path: $ | LineNumber: 0 | BytePositionInLine: 2.")]
    [InlineData("[]", "expected a JSON object, found Array")]
    [InlineData("", "the JSON text is empty")]
    public void overwrite_with_invalid_json_changes_nothing_and_logs_one_error(string json, string reason)
    {
        var target = new SampleRecord { Name = "mine", Count = 11 };

        bool read = JsonRecords.FromJsonOverwrite(json, target, _log);

        Assert.False(read);
        // In the first case Count is valid and comes before the bad Name, yet it must stay 11: an
        // overwrite applies all of its fields or none.
        Assert.Equal(("mine", 11), (target.Name, target.Count));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal($"JSON parse error for SampleRecord: {reason}", line.Text);
    }
}
