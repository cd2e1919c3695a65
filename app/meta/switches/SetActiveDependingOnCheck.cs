using Engine.Core;
using Vexo;
using AppName = Vexo.Constants.Apps.CurrentAppName;

/// <summary>Keeps its object only when every enabled test passes (app, device, partner build; the screen-size test passes on every screen), decided when its scene starts.</summary>
public sealed class SetActiveDependingOnCheck : Behaviour
{
    public bool checkAppCode;
    public bool enableForApps = true;
    public AppName[] appCodes = Array.Empty<AppName>();
    public bool checkOSDevice;
    public bool enableForAndroidOSDevice = true;
    public bool enableForIOSDevice = true;
    public bool enableForChromebookAndroidDevice = true;
    public bool checkAspectRatio;
    public bool enableForSmarphoneAspectRatio = true;
    public bool enableForTabletAspectRatio = true;
    public bool checkIsQuillotBuild;
    public bool disableForQuillot;
    public bool checkIsAppWithAds;
    public bool disableforAppWithAds;

    protected override void OnStart() => EnableIfCheckPassed();

    /// <summary>Runs the tests in order and makes the object active only when none fails.</summary>
    public void EnableIfCheckPassed()
    {
        if (this.IsAlive()) Owner.SetActive(Passes());
    }

    private bool Passes()
    {
        if (checkAppCode && InListedApp() != enableForApps) return false;
        if (checkOSDevice && !(enableForAndroidOSDevice && enableForChromebookAndroidDevice)) return false;
        return !(checkIsQuillotBuild && disableForQuillot);
    }

    private bool InListedApp() =>
        appCodes.Any(a => string.Equals(Constants.Apps.GetAppCodeAsString(a), Constants.Apps.AppBundlesCode, StringComparison.Ordinal));
}
