/*
 * Checks the two components that keep or hide an object at start-up, one by application and the
 * other by a set of optional checks. Each test configures a component, lets it run by activating
 * its object or stepping a frame, and then reads whether the object is still active.
 */
using Engine.Core;
using TestSupport;
using AppName = Vexo.Constants.Apps.CurrentAppName;

namespace App.Tests.meta.switches;

/// <summary>The show-by-app switches in this app, whose code is "Drawings".</summary>
public sealed class ShowByAppSwitchTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An object that starts inactive lets a test fill in the component's fields before activation
    /// runs it.
    /// </summary>
    private static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The match is exact, so "drawings" does not count as this app. The invert flag turns the list
    /// into one of apps to hide in, and a null list acts like a list that lacks this app.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Drawings" }, false, true)]
    [InlineData(new[] { "Drawings" }, true, false)]
    [InlineData(new[] { "Other" }, false, false)]
    [InlineData(new[] { "Other" }, true, true)]
    [InlineData(new[] { "drawings" }, false, false)]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    public void by_app_code_the_object_is_kept_only_where_the_list_says(string[]? codes, bool invert, bool shown)
    {
        var o = Inactive("Switched");
        var s = o.AddComponent<SetActiveDependingOnApp>();
        s.ActiveInAppsWithCode = codes;
        s.setNotActiveInApps = invert;
        o.SetActive(true);

        Assert.Equal(shown, o.ActiveSelf);
    }

    [Fact]
    public void by_app_enumeration_this_app_is_found_by_its_name()
    {
        var o = Inactive("Switched");
        o.AddComponent<SetActiveDependingOnApp>().ActiveInApps = new[] { AppName.Drawings };
        o.SetActive(true);
        Assert.True(o.ActiveSelf);
    }

    /// <summary>
    /// Names the configurations because attribute arguments cannot hold a set-up component; the
    /// switch below turns each name into field values.
    /// </summary>
    public enum Check { AppListedKeep, AppListedDrop, EmptyListKeepOnly, EmptyListDropOnly, NoChromebook, PartnerBuildDisabled, PartnerBuildOnlyChecked, ScreenSizeOnly }

    [Theory]
    [InlineData(Check.AppListedKeep, true)]
    [InlineData(Check.AppListedDrop, false)]
    [InlineData(Check.EmptyListKeepOnly, false)]
    [InlineData(Check.EmptyListDropOnly, true)]
    [InlineData(Check.NoChromebook, false)]
    [InlineData(Check.PartnerBuildDisabled, false)]
    [InlineData(Check.PartnerBuildOnlyChecked, true)]
    [InlineData(Check.ScreenSizeOnly, true)]
    public void by_checks_the_object_stays_only_when_every_enabled_test_passes(Check check, bool shown)
    {
        var s = _t.Add<SetActiveDependingOnCheck>("Checked");
        switch (check)
        {
            case Check.AppListedKeep: (s.checkAppCode, s.appCodes) = (true, new[] { AppName.Drawings }); break;
            case Check.AppListedDrop: (s.checkAppCode, s.appCodes, s.enableForApps) = (true, new[] { AppName.Drawings }, false); break;
            // enableForApps keeps its default, which the first case shows to mean keep in the
            // listed apps. With no apps listed, this one is not among them and the object goes;
            // the next case reverses the flag and it stays.
            case Check.EmptyListKeepOnly: s.checkAppCode = true; break;
            case Check.EmptyListDropOnly: (s.checkAppCode, s.enableForApps) = (true, false); break;
            case Check.NoChromebook: (s.checkOSDevice, s.enableForChromebookAndroidDevice) = (true, false); break;
            case Check.PartnerBuildDisabled: (s.checkIsQuillotBuild, s.disableForQuillot) = (true, true); break;
            // Turning on the check without disableForQuillot hides nothing, unlike the case above.
            case Check.PartnerBuildOnlyChecked: s.checkIsQuillotBuild = true; break;
            // Both ratio flags are off, yet the object is expected to stay, so this check does not
            // hide it on its own.
            case Check.ScreenSizeOnly: (s.checkAspectRatio, s.enableForTabletAspectRatio, s.enableForSmarphoneAspectRatio) = (true, false, false); break;
        }
        // The fields are set before this frame, as the component's verdict is read right after it.
        _t.StepFrames();

        Assert.Equal(shown, s.Owner.ActiveSelf);
    }
}
