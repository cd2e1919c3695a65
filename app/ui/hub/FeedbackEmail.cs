using System.Globalization;
using System.Text;
using Engine.Runtime;
using Localization;

namespace Vexo;

/// <summary>The pre-filled feedback e-mail: subject and body in the selected language, with the app's version and the device's facts.</summary>
internal static class FeedbackEmail
{
    public const string kSubjectEmail = "FEEDBACK: ";
    private const string NL = "\n";
    private const string kReserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>One well-formed mailto URI: subject and the whole body, device facts and line breaks included, are escaped.</summary>
    public static string BuildUri()
    {
        string appCode = Constants.Apps.AppBundlesCode;
        var device = GameEngine.Current.Device;
        string subject = EscapeURL(kSubjectEmail + appCode);
        string body = Localizer.GetText("LIKE-3") + ": " + NL + NL + Localizer.GetText("MAIL-CONTACT") + NL + NL + " --- " + NL
            + "Game: " + appCode + " - v." + device.AppVersion + NL
            + "Info: " + device.DeviceModel + " - " + device.GraphicsShaderLevel.ToString(CultureInfo.InvariantCulture);
        return "mailto:" + OutsideLinks.kEmail + "?subject=" + subject + "&body=" + EscapeURL(body);
    }

    /// <summary>
    /// Percent-encodes the text's UTF-8 bytes with lower-case hexadecimal digits: control and non-ASCII bytes
    /// and the reserved characters; a space ends as "%20".
    /// </summary>
    public static string EscapeURL(string url)
    {
        var escaped = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(url ?? ""))
        {
            if (b == (byte)' ') escaped.Append("%20");
            else if (b < 0x20 || b > 0x7E || kReserved.Contains((char)b)) escaped.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else escaped.Append((char)b);
        }
        return escaped.ToString();
    }
}
