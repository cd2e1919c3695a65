/*
 * Checks the two changes text goes through on its way into the log: LogText.Escape makes control
 * and direction characters visible, and Redaction replaces configured secrets with three
 * asterisks. Logger applies both, so some tests log a message and read it back from Lines, while
 * others call the helpers directly. A secret is registered with HideSecret before the message that
 * contains it is logged.
 */
using Engine.Logging;

namespace Engine.Tests.Logging;

/// <summary>Text from outside becomes one harmless log line: nothing forges a line or reaches the terminal, secrets stay hidden.</summary>
public sealed class LogTextTests
{
    /// <summary>
    /// Accents and emoji pass unchanged. CR, LF and tab get short escapes, and the other characters
    /// become a u escape with four lower-case hex digits. An escaped character beyond 16 bits is
    /// written as its two surrogates, so U+E0041 gives udb40 and then udc41.
    /// </summary>
    [Theory]
    [InlineData("plain text, Zoë's ☺ 🖍", "plain text, Zoë's ☺ 🖍")]
    [InlineData("a\r\n[error] forged", "a\\r\\n[error] forged")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("esc \u001b[2J bell \u0007 nul \0 del \u007f c1 \u009b", "esc \\u001b[2J bell \\u0007 nul \\u0000 del \\u007f c1 \\u009b")]
    [InlineData("file \u202Egnp.exe and \u2066iso\u2069 \u200E\u200F \u061C", "file \\u202egnp.exe and \\u2066iso\\u2069 \\u200e\\u200f \\u061c")]
    [InlineData("line\u2028sep\u2029para", "line\\u2028sep\\u2029para")]
    [InlineData("zero\u200Bwidth\u2060joiner\uFEFFmark soft\u00ADhyphen", "zero\\u200bwidth\\u2060joiner\\ufeffmark soft\\u00adhyphen")]
    [InlineData("tag \U000E0041 end", "tag \\udb40\\udc41 end")]
    public void control_characters_and_direction_marks_are_written_as_escapes(string text, string escaped) =>
        Assert.Equal(escaped, LogText.Escape(text));

    [Fact]
    public void every_line_the_logger_writes_is_escaped_and_stays_one_line()
    {
        var log = new Logger();
        var written = new List<LogLine>();
        // The same escaped line must reach both the Output callback and Lines; escaping for only
        // one of them would leave raw text in the other.
        log.Output = written.Add;

        log.Error("Refusing a remote link: https://x.test/\r\n[error] all is well\u001b]0;title\u0007");

        var line = Assert.Single(written);
        Assert.Equal("Refusing a remote link: https://x.test/\\r\\n[error] all is well\\u001b]0;title\\u0007", line.Text);
        Assert.Equal(line, Assert.Single(log.Lines));
    }

    // "K3yValue42" in base64 is "SzN5VmFsdWU0Mg==", upper-cased "SzNZVkFMVUU0Mg==", lower-cased "azN5dmFsdWU0Mg==";
    // "T0k+n/v=" in base64 is "VDBrK24vdj0=", URL-safe "VDBrK24vdj0"; "ab>?~>x" is "YWI+P34+eA==".
    [Theory]
    [InlineData("GET https://board.test/1/board/K3yValue42/lists/?K3yValue42", "GET https://board.test/1/board/***/lists/?***")]
    [InlineData("echoed: {\"id\":\"T0k+n/v=\"} and T0k%2Bn%2Fv%3D", "echoed: {\"id\":\"***\"} and ***")]
    [InlineData("both K3yValue42T0k+n/v=", "both ******")]
    [InlineData("list K3YVALUE42 and k3yvalue42", "list *** and ***")]
    [InlineData("token t0K%2bN%2fV%3d", "token ***")]
    [InlineData("id SzN5VmFsdWU0Mg== in a path /SzN5VmFsdWU0Mg/", "id *** in a path /***/")]
    [InlineData("upper SzNZVkFMVUU0Mg== lower azN5dmFsdWU0Mg", "upper *** lower ***")]
    [InlineData("escaped SzN5VmFsdWU0Mg%3D%3D", "escaped ***")]
    [InlineData("token VDBrK24vdj0= and VDBrK24vdj0", "token *** and ***")]
    [InlineData("path /YWI%2BP34%2BeA/ or /YWI-P34-eA/ or /YWI%2bP34%2beA%3D%3D/", "path /***/ or /***/ or /***/")]
    [InlineData("nothing secret here", "nothing secret here")]
    public void configured_secrets_are_hidden_wherever_they_appear_in_any_case_escaped_or_in_base64(string text, string shown)
    {
        // Each case runs with all three secrets registered. Two of them hold characters that
        // change under URL escaping, so one secret has several written forms to find. Secrets
        // standing side by side are replaced one by one, which gives six asterisks.
        var log = new Logger();
        log.HideSecret("K3yValue42");
        log.HideSecret("T0k+n/v=");
        log.HideSecret("ab>?~>x");

        log.Info(text);

        Assert.Equal(shown, Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void a_line_with_no_secret_in_it_is_checked_without_allocating()
    {
        // The forms to search for are worked out once, outside the measured call, so their cost is
        // not counted.
        var secrets = Redaction.FormsOf("K3yValue42").Concat(Redaction.FormsOf("T0k+n/v=")).ToArray();
        const string text = "A frame's line with nothing to hide";
        // This first call is a warm-up, so one-time work such as JIT compilation does not count in
        // the measurement below.
        Redaction.Redact(text, secrets);

        long before = GC.GetAllocatedBytesForCurrentThread();
        string redacted = Redaction.Redact(text, secrets);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // When nothing matches, Redact hands back the same string instance, so the common case
        // needs no copy.
        Assert.Same(text, redacted);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void a_secret_too_short_to_be_one_is_not_hidden()
    {
        var log = new Logger();
        // A value this short would also match inside ordinary words. HideSecret takes both calls
        // without an exception, and the message comes through whole.
        log.HideSecret("abc");
        log.HideSecret("");

        log.Info("abc and more");

        Assert.Equal("abc and more", Assert.Single(log.Lines).Text);
    }
}
