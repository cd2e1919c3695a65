using System.Text.RegularExpressions;

namespace Engine.Logging;

/// <summary>Hides the values of secret-looking query parameters (key, token, secret, password) in text.</summary>
public static partial class Redaction
{
    [GeneratedRegex(@"([?&](?:[A-Za-z_]*key|[A-Za-z_]*token|secret|password|pwd)=)[^&\s""']*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretParameter();

    public static string Redact(string text) =>
        text.Contains('=') ? SecretParameter().Replace(text, "$1***") : text;
}
