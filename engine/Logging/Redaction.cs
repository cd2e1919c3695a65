using System.Text.RegularExpressions;

namespace Engine.Logging;

/// <summary>
/// Hides secrets in text before it is logged: values of secret-looking parameters (names ending in key, token,
/// secret, password, passwd, pwd, sig, signature or auth) in query strings, forms and JSON, the user and password
/// of a URL, and the credentials of an authorization header or a bearer token.
/// </summary>
public static partial class Redaction
{
    private const string Hidden = "***";

    private const string SecretName = "[A-Za-z0-9_\\-]*(?:key|token|secret|password|passwd|pwd|sig|signature|auth)";

    [GeneratedRegex("(?<![A-Za-z0-9_\\-])(" + SecretName + "=)[^&\\s\"'#]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretParameter();

    [GeneratedRegex("(\"" + SecretName + "\"\\s*:\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"|[^\\s,}\\]]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretJsonMember();

    [GeneratedRegex("(\\b[A-Za-z][A-Za-z0-9+.\\-]*://)[^/\\s@?#]+@", RegexOptions.CultureInvariant)]
    private static partial Regex UrlUserInfo();

    [GeneratedRegex("(\\bAuthorization\\s*:\\s*(?:[A-Za-z]+\\s+)?)[^\\s,;\"']+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex AuthorizationHeader();

    // Case-sensitive as the scheme is written, so that prose ("the bearer of") stays readable.
    [GeneratedRegex("(\\bBearer\\s+)[A-Za-z0-9\\-._~+/]+=*", RegexOptions.CultureInvariant)]
    private static partial Regex BearerToken();

    /// <summary>The shortest configured secret hidden by its value.</summary>
    public const int MinSecretLength = 4;

    /// <summary>
    /// The text with secret parameters redacted and every one of <paramref name="secrets"/> hidden wherever it appears,
    /// whatever its case. Give the forms of each secret (<see cref="FormsOf"/>), longest first, so a secret that contains
    /// another is hidden whole.
    /// </summary>
    public static string Redact(string text, IReadOnlyList<string> secrets)
    {
        // By index: a foreach over the interface would box its enumerator on every line.
        for (int i = 0; i < secrets.Count; i++)
            if (text.Contains(secrets[i], StringComparison.OrdinalIgnoreCase)) text = text.Replace(secrets[i], Hidden, StringComparison.OrdinalIgnoreCase);
        return Redact(text);
    }

    /// <summary>
    /// The forms a secret travels in: as written, URL-escaped, and the base64 of its UTF-8 bytes (standard and URL-safe,
    /// with and without padding, URL-escaped or not), also of its upper- and lower-cased copies, whose base64 differs.
    /// Compared without regard to case, these cover an echo of the secret in any case. None for a secret shorter
    /// than <see cref="MinSecretLength"/>.
    /// </summary>
    public static IReadOnlyList<string> FormsOf(string? secret)
    {
        var forms = new List<string>();
        if (secret is null || secret.Length < MinSecretLength) return forms;
        void Add(string form)
        {
            if (!forms.Contains(form, StringComparer.OrdinalIgnoreCase)) forms.Add(form);
        }
        Add(secret);
        Add(Uri.EscapeDataString(secret));
        foreach (string copy in new[] { secret, secret.ToUpperInvariant(), secret.ToLowerInvariant() })
        {
            string base64 = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(copy));
            string unpadded = base64.TrimEnd('=');
            Add(base64);
            Add(Uri.EscapeDataString(base64));
            Add(unpadded);
            Add(Uri.EscapeDataString(unpadded));
            Add(unpadded.Replace('+', '-').Replace('/', '_'));
        }
        return forms;
    }

    /// <summary>Whether <paramref name="text"/> holds <paramref name="secret"/> in any of its forms (<see cref="FormsOf"/>).</summary>
    public static bool Holds(string? text, string? secret) =>
        !string.IsNullOrEmpty(text) && FormsOf(secret).Any(form => text.Contains(form, StringComparison.OrdinalIgnoreCase));

    public static string Redact(string text)
    {
        if (text.AsSpan().IndexOfAny('=', ':') < 0) return text;
        // A pattern runs only on text holding the literal it cannot match without: most lines hold none of them, and
        // a pattern's first run costs its setting up.
        if (text.Contains('=')) text = SecretParameter().Replace(text, "$1" + Hidden);
        if (text.Contains('"')) text = SecretJsonMember().Replace(text, "$1\"" + Hidden + "\"");
        if (text.Contains("://", StringComparison.Ordinal)) text = UrlUserInfo().Replace(text, "$1" + Hidden + "@");
        if (text.Contains("authorization", StringComparison.OrdinalIgnoreCase)) text = AuthorizationHeader().Replace(text, "$1" + Hidden);
        if (text.Contains("Bearer", StringComparison.Ordinal)) text = BearerToken().Replace(text, "$1" + Hidden);
        return text;
    }
}
