using Engine.Core;
using Vexo;
using AppName = Vexo.Constants.Apps.CurrentAppName;

/// <summary>Keeps its object only in the listed apps (or only outside them), decided once when the object wakes.</summary>
public sealed class SetActiveDependingOnApp : Behaviour
{
    public bool setNotActiveInApps;
    public AppName[]? ActiveInApps;
    public string[]? ActiveInAppsWithCode;

    protected override void OnWake()
    {
        string current = Constants.Apps.AppBundlesCode;
        bool found = (ActiveInApps ?? Array.Empty<AppName>()).Any(a => string.Equals(Constants.Apps.GetAppCodeAsString(a), current, StringComparison.Ordinal))
            || (ActiveInAppsWithCode ?? Array.Empty<string>()).Any(c => string.Equals(c, current, StringComparison.Ordinal));
        Owner.SetActive(found != setNotActiveInApps);
    }
}
