/*
 * Checks which outside links the for-parents area shows and which address a tap on one of them
 * opens. A test first sets the studio's addresses, or leaves them alone, then boots the app and
 * passes the parents' gate, and after that looks at buttons or taps them. Taps go in as touches at
 * the button's centre, and the address comes back from the engine's list of opened URLs.
 */
using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The for-parents area's outside links: shown only for configured addresses, each opening a page a browser can follow.</summary>
public sealed class ForParentsLinksTests : IDisposable
{
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    private void Configure()
    {
        StudioSettings.WebSite = "https://studio.example.com";
        StudioSettings.Email = "feedback@studio.example.com";
        StudioSettings.SocialPage = "https://social.example.com/studio";
        StudioSettings.VideoChannel = "https://video.example.com/@drawings";
        StudioSettings.StoreWebPage = "https://store.example.com/details?id=";
    }

    /// <summary>
    /// Addresses are set before this call, so the boot and the opening of the area both run with
    /// them in place. On return the gate has been answered and the submenu has had 1.5 s to come
    /// up.
    /// </summary>
    private void OpenBehindGate(ForParentsMultimenu.SubmenuType menu)
    {
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
        // This has to bring up the gate, since AnswerRight waits for a question at full alpha
        // before it presses a button.
        Area.Open(menu, true);
        GateSession.AnswerRight(T);
        T.StepSeconds(1.5f);
    }

    /// <summary>
    /// Compares the list of opened addresses before and after the tap. With two already opened,
    /// before is 2 and Skip(2) leaves the new one; Single fails both when nothing opened and when
    /// one tap opened two.
    /// </summary>
    private string TapAndRead(Button button)
    {
        // A touch lands on whatever is topmost at that point, so a covered button is reported here
        // by name and not as a missing address.
        Assert.True(DrawnBoxes.Reachable(button), button.Owner.Name + " cannot be tapped");
        int before = T.Engine.Urls.Opened.Count;
        var point = SelectionSession.ScreenCentre(button.Owner);
        T.Touches.Tap(point.X, point.Y);
        T.StepSeconds(0.3f);
        return Assert.Single(T.Engine.Urls.Opened.Skip(before));
    }

    [Theory]
    [InlineData(ForParentsMultimenu.SubmenuType.about)]
    [InlineData(ForParentsMultimenu.SubmenuType.settings)]
    public void without_configured_addresses_no_link_is_shown(ForParentsMultimenu.SubmenuType menu)
    {
        OpenBehindGate(menu);

        // Without this check a panel that never opened would pass the next assertion, as its
        // buttons would be inactive too.
        Assert.True(Area.IsPanelOpened());
        Assert.DoesNotContain(Area.LinkButtons, b => b.Owner.ActiveInHierarchy);
        // Stricter than the line before: a button left on under an inactive parent passes there
        // but fails here.
        Assert.DoesNotContain(Area.LinkButtons, b => b.Owner.ActiveSelf);
    }

    [Fact]
    public void the_about_links_open_the_configured_pages_and_the_sibling_apps_store_page_in_its_web_form()
    {
        Configure();
        OpenBehindGate(ForParentsMultimenu.SubmenuType.about);

        // The privacy and terms pages are paths added to WebSite, while the studio link further
        // down is WebSite itself.
        Assert.Equal("https://studio.example.com/privacy", TapAndRead(Area.privacyPolicyButtons[0]));
        Assert.Equal("https://studio.example.com/termsofservice", TapAndRead(Area.termsOfUseButtons[0]));
        Assert.Equal("https://studio.example.com", TapAndRead(Area.ferrowinButtons[0]));
        Assert.Equal("https://social.example.com/studio", TapAndRead(Area.facebookButtons[0]));
        Assert.Equal("https://video.example.com/@drawings", TapAndRead(Area.youtubeButtons[0]));
        // StoreWebPage ends in "id=", so the sibling app's identifier completes the address.
        Assert.Equal("https://store.example.com/details?id=com.vexo.lumora", TapAndRead(Area.quentaButtons[0]));
    }

    [Fact]
    public void the_settings_links_write_the_feedback_mail_and_a_review_on_this_apps_store_page()
    {
        Configure();
        OpenBehindGate(ForParentsMultimenu.SubmenuType.settings);

        // Just the start is compared, which leaves the mail's body free to vary. The match is
        // case-sensitive, so the escape must be %3a and not %3A.
        Assert.StartsWith("mailto:feedback@studio.example.com?subject=FEEDBACK%3a%20Drawings&body=", TapAndRead(Area.contactButtons[0]));
        Assert.Equal("https://store.example.com/details?id=com.vexo.drawings&referrer=utm_source%3Drating", TapAndRead(Area.writeReviewButtons[0]));
        // The same tap must also store 1 under this key; a key never written reads as the default
        // 0 and fails.
        Assert.Equal(1, T.Settings.GetInt(UIManager.kClickedOnRateUs, 0));
    }

    [Fact]
    public void without_a_store_web_page_only_the_store_links_stay_hidden()
    {
        Configure();
        StudioSettings.StoreWebPage = "";
        OpenBehindGate(ForParentsMultimenu.SubmenuType.about);

        // ActiveSelf reads the button's own switch, so the result does not depend on which submenu
        // is open.
        Assert.False(Area.quentaButtons[0].Owner.ActiveSelf);
        Assert.True(DrawnBoxes.Reachable(Area.privacyPolicyButtons[0]));
        // The review falls back to the studio's web site.
        Assert.True(Area.writeReviewButtons[0].Owner.ActiveSelf);
    }
}
