using Engine.Logging;
using Engine.Runtime;
using Localization;
using Vexo;
using Vexo.Functions;
using AppName = Vexo.Constants.Apps.CurrentAppName;

/// <summary>Where and when a remote message or news item may show: development runs, a date window, languages and apps.</summary>
[Serializable]
public sealed class ConditionsElementChecker
{
    public const string kExample = "dd-MM-yyyy";
    private const string kNetwork = "Network";

    public bool inEditorOnly;
    public bool checkDates;
    public string startDate = kExample;
    public string endDate = kExample;
    public bool checkLanguages;
    public Language[] languages = Array.Empty<Language>();
    public bool checkAppCode;
    public bool dontIncludeInTheseApps;
    public AppName[] appCodes = Array.Empty<AppName>();
    public string[] appCodesString = Array.Empty<string>();

    /// <summary>Whether the item may show now, in this app and language; each failed check answers false at once.</summary>
    public bool IsInRange()
    {
        if (inEditorOnly && !GameEngine.Current.Device.IsEditor) return false;
        if (!IsInDateWindow())
        {
            Log.ToFilter("Failed date in range", kNetwork);
            return false;
        }
        if (checkLanguages && languages is { Length: > 0 } && !languages.Contains(Localizer.SelectedLanguage))
        {
            Log.ToFilter("Failed language in range", kNetwork);
            return false;
        }
        return IsInApps();
    }

    /// <remarks>
    /// A date that does not read (any culture but the invariant one, another form) closes the window: an end date
    /// that does not read would otherwise leave the item open for ever. The unread end is logged.
    /// </remarks>
    private bool IsInDateWindow()
    {
        if (!checkDates || !IsSet(startDate) || !IsSet(endDate)) return true;
        var start = Date.ToDateTime(startDate, kExample);
        var end = Date.ToDateTime(endDate, kExample);
        if (end == DateTime.MaxValue)
        {
            Log.ToFilter("Unreadable end date " + endDate + ": the item is out of range", kNetwork);
            return false;
        }
        return Date.DateIsBetweenRange(GameEngine.Current.Dates.Now, start, end);
    }

    private static bool IsSet(string? date) => !string.IsNullOrEmpty(date) && date != kExample;

    private bool IsInApps()
    {
        if (!checkAppCode || appCodes is not { Length: > 0 }) return true;
        string ownCode = Constants.Apps.AppBundlesCode;
        bool listed = appCodes.Any(app => Constants.Apps.GetAppCodeAsString(app) == ownCode);
        if ((appCodesString ?? Array.Empty<string>()).Contains(ownCode, StringComparer.Ordinal)) return !dontIncludeInTheseApps;
        return listed != dontIncludeInTheseApps;
    }
}
