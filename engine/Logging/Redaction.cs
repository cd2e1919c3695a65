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

    /// <summary>The text with secret parameters redacted and every one of <paramref name="secrets"/> hidden wherever it appears.</summary>
    public static string Redact(string text, IReadOnlyList<string> secrets)
    {
        foreach (string secret in secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, Hidden, StringComparison.Ordinal);
        return Redact(text);
    }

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
