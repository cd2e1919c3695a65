using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class RedactionTests
{
    [Theory]
    [InlineData("GET https://x.test/a?key=abc123&token=zz&page=2", "GET https://x.test/a?key=***&token=***&page=2")]
    [InlineData("GET https://x.test/a?apiKey=abc", "GET https://x.test/a?apiKey=***")]
    [InlineData("https://x.test/o?client_id=app&client_secret=s3cr3t", "https://x.test/o?client_id=app&client_secret=***")]
    [InlineData("https://x.test/o?api_secret=s3cr3t&n=1", "https://x.test/o?api_secret=***&n=1")]
    [InlineData("https://cdn.test/f.png?exp=9&sig=AbC%2Fd==", "https://cdn.test/f.png?exp=9&sig=***")]
    [InlineData("https://x.test/a?Signature=AbC", "https://x.test/a?Signature=***")]
    [InlineData("https://x.test/a?auth=abc&lang=en", "https://x.test/a?auth=***&lang=en")]
    [InlineData("https://x.test/login?user=ada&passwd=hunter2", "https://x.test/login?user=ada&passwd=***")]
    [InlineData("https://x.test/cb#access_token=abc&state=1", "https://x.test/cb#access_token=***&state=1")]
    [InlineData("POST body: grant_type=x&client_secret=s3cr3t", "POST body: grant_type=x&client_secret=***")]
    [InlineData("GET https://ada:hunter2@x.test/a", "GET https://***@x.test/a")]
    [InlineData("GET ftp://t0k3n@files.test/b?page=1", "GET ftp://***@files.test/b?page=1")]
    [InlineData("Authorization: Bearer eyJhbGciOi.J9.x-y_z", "Authorization: Bearer ***")]
    [InlineData("header authorization:Basic dXNlcjpwYXNz, accept: json", "header authorization:Basic ***, accept: json")]
    [InlineData("sent with Bearer abc.DEF/123==", "sent with Bearer ***")]
    [InlineData("answer {\"token\":\"abc\\\"def\",\"user\":\"ada\"}", "answer {\"token\":\"***\",\"user\":\"ada\"}")]
    [InlineData("answer {\"access_token\" : \"abc\", \"expires\": 3600}", "answer {\"access_token\" : \"***\", \"expires\": 3600}")]
    [InlineData("answer {\"api_key\": 12345}", "answer {\"api_key\": \"***\"}")]
    public void secrets_are_hidden(string text, string redacted) => Assert.Equal(redacted, Redaction.Redact(text));

    [Theory]
    [InlineData("no secrets here")]
    [InlineData("https://x.test/a?author=Ada&design=1&config=2")]
    [InlineData("https://x.test/users/a@b.png")]
    [InlineData("mail ada@x.test: the key is in the drawer")]
    [InlineData("Exception in Tweens phase: bearer of bad news")]
    [InlineData("{\"name\":\"cat\",\"keys\":3}")]
    public void other_text_is_left_as_it_is(string text) => Assert.Equal(text, Redaction.Redact(text));
}
