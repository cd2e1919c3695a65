/*
 * Checks which outside links the hub opens, what it logs and what it remembers. The constructor
 * builds an engine on a readable settings store, registers the onboarding template, sets the
 * studio's addresses and the English texts, and adds the parents' gate and the hub. Tests then
 * call mostly static UIManager methods and read the outcome from three places: the addresses in
 * Opened, the log lines and the stored rate-us answer. Links behind the gate need a right answer
 * through GateFixture before they reach Opened.
 */
using App.Tests.meta;
using Engine.Assets;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Engine.Web;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.ui.hub;

/// <summary>The hub's outside links: allowed schemes, failures of the device's opener, the store and the feedback e-mail, the rate-us answer, the onboarding screen.</summary>
public sealed class UIManagerLinksTests : IDisposable
{
    /// <summary>
    /// Handed to the engine in the constructor, so a test can read what the hub stored without
    /// asking the hub.
    /// </summary>
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;
    private readonly UIManager _hub;
    private readonly CalculatorVerificationV2 _gate;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static studio settings and texts are
    /// set again each time. The catalogue goes into the engine's setup and is therefore filled
    /// first.
    /// </summary>
    public UIManagerLinksTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Drawings_onboarding", () => SceneObject.CreateTemplate("Onboarding"));
        _t = new TestEngine(new TestEngineSetup { Settings = _settings, Catalogue = catalogue });
        StudioSettings.WebSite = "https://studio.example.com/";
        StudioSettings.Email = "feedback@studio.example.com";
        _gate = GateFixture.Build();
        _hub = _t.Add<UIManager>("UI");
        AddressablesManager.Init(null);
        _t.StepFrames();
        Localizer.AddTexts(Language.English, new Dictionary<string, string>
        {
            ["LIKE-3"] = "Tell us",
            ["MAIL-CONTACT"] = "Write here & now",
            ["Drawings-STORE-ANDROID"] = "market://details?id=com.vexo.drawings",
            ["Drawings-UTM-RATING-ANDROID"] = "&referrer=rating",
        });
    }

    public void Dispose() => _t.Dispose();

    private IReadOnlyList<string> Opened => _t.Engine.Urls.Opened;

    /// <summary>
    /// The default of 0 makes a missing entry read as not answered; the hub stores 1 for an answer.
    /// </summary>
    private int RateUsStored => _settings.GetInt(UIManager.kClickedOnRateUs, 0);

    /// <summary>
    /// Replaces the opener with one that throws. The address is put in the message so that a test
    /// can find the exception's text in the log.
    /// </summary>
    private void FailOpening() => _t.Engine.Urls.Opener = url => throw new InvalidOperationException("no app for " + url);

    /// <summary>
    /// Escapes work on UTF-8 bytes with lower-case hex, so é becomes the two bytes %c3%a9. A space
    /// becomes %20 and not a plus, a real plus becomes %2b, and ~*()-_. pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("FEEDBACK: Drawings", "FEEDBACK%3a%20Drawings")]
    [InlineData("a+b c", "a%2bb%20c")]
    [InlineData("@&;:<>=?\"'/\\!#%$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("line\nnext\t", "line%0anext%09")]
    [InlineData("été ~*()-_.", "%c3%a9t%c3%a9%20~*()-_.")]
    [InlineData("", "")]
    public void escaping_percent_encodes_reserved_control_and_non_ascii_bytes_in_lower_case(string text, string escaped) =>
        Assert.Equal(escaped, UIManager.EscapeURL(text));

    [Fact]
    public void the_feedback_e_mail_is_one_escaped_mailto_uri_with_the_device_facts_in_its_body()
    {
        // The ampersand and line break in the model are there to break a badly escaped body: a raw
        // & would end the body parameter early. Escaped, the model reads Tab%20%26%20Co%0aX,
        // followed by the shader level 45.
        _t.Engine.Device.DeviceModel = "Tab & Co\nX";
        _t.Engine.Device.AppVersion = "2.1";
        _t.Engine.Device.GraphicsShaderLevel = 45;

        UIManager.CreateAndOpenFeedbackEmailUri();

        string uri = Assert.Single(Opened);
        Assert.Equal("mailto:" + OutsideLinks.kEmail + "?subject=FEEDBACK%3a%20Drawings&body="
            + "Tell%20us%3a%20%0a%0aWrite%20here%20%26%20now%0a%0a%20---%20%0aGame%3a%20Drawings%20-%20v.2.1%0aInfo%3a%20Tab%20%26%20Co%0aX%20-%2045", uri);
        Assert.True(Uri.TryCreate(uri, UriKind.Absolute, out _));
        // The rate-us answer is remembered by the request for the e-mail, not by its opening.
        Assert.Equal(0, RateUsStored);
    }

    [Theory]
    [InlineData("https://studio.example.com/page", true)]
    [InlineData("HTTP://studio.example.com", true)]
    [InlineData("mailto:someone@example.com", true)]
    [InlineData("market://details?id=com.vexo.lumora", true)]
    [InlineData("file:///data/secret.txt", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("intent://scan#Intent;end", false)]
    [InlineData("no scheme at all", false)]
    [InlineData("", false)]
    public void only_web_mail_and_store_links_open_others_are_refused_with_an_error(string url, bool opens)
    {
        UIManager.OpenURL(url, false);

        Assert.Equal(opens, Opened.Contains(url));
        Assert.Equal(opens, _t.Log.Lines.Any(l => l.Filter == "Network" && l.Text == "Opening url: " + url));
        Assert.Equal(!opens, _t.ErrorTexts.Any(e => e.StartsWith("Refusing to open url: " + url, StringComparison.Ordinal)));
    }

    [Fact]
    public void a_link_the_device_cannot_open_is_logged_as_an_error_of_the_network_filter()
    {
        FailOpening();

        // The opener's exception must not reach the caller: the call returns normally and the
        // exception's message ends up in the log line.
        UIManager.OpenURL("https://studio.example.com/x", false);

        Assert.Empty(Opened);
        Assert.Contains(_t.Log.Lines, l => l.Filter == "Network" && l.Text == "Error opening url: https://studio.example.com/x // Exception: no app for https://studio.example.com/x");
    }

    [Fact]
    public void an_online_check_first_opens_the_link_only_when_online()
    {
        DataManager.Init(null);
        // With the check address failing, the link is dropped, not queued: the later successful
        // call yields one opened address, not two.
        _t.Web!.Fail(Constants.RemoteUrls.kCheckIfInternetLink, WebResult.ConnectionError, "no route");
        UIManager.OpenURL("https://studio.example.com/a", true);
        // The check's answer arrives over frames, so the result can be read only after stepping.
        _t.StepFrames(3);
        Assert.Empty(Opened);

        _t.Web.Respond(Constants.RemoteUrls.kCheckIfInternetLink, 200, "ok");
        UIManager.OpenURL("https://studio.example.com/a", true);
        _t.StepFrames(3);
        Assert.Equal(new[] { "https://studio.example.com/a" }, Opened);
    }

    [Theory]
    [InlineData(true, "market://details?id=com.vexo.drawings&referrer=rating")]
    [InlineData(false, "https://studio.example.com/")]
    public void rating_opens_the_store_link_with_its_suffix_or_the_studio_site_and_remembers_the_answer(bool keys, string expected)
    {
        // French gets an empty table and becomes the one supported language, so the store keys
        // from the constructor's English table are no longer found.
        if (!keys) Localizer.AddTexts(Language.French, new Dictionary<string, string>());
        if (!keys) Localizer.SetSupportedLanguages(new[] { Language.French });

        UIManager.OpenStoreForThisApp();

        Assert.Equal(new[] { expected }, Opened);
        Assert.Contains(_t.Log.Lines, l => l.Filter == "Network" && l.Text == "write good feedback: " + expected);
        Assert.Equal(1, RateUsStored);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("mail")]
    public void the_rate_us_answer_is_not_remembered_when_opening_failed(string what)
    {
        FailOpening();

        if (what == "store") UIManager.OpenStoreForThisApp();
        else UIManager.CreateAndOpenFeedbackEmailUri();

        Assert.Equal(0, RateUsStored);
        // Only the e-mail path reports "something went wrong"; the store path fails without that
        // text. In both, the stored answer stays 0.
        Assert.Equal(what == "mail", _t.ErrorTexts.Contains("something went wrong"));
    }

    [Fact]
    public void the_feedback_e_mail_is_remembered_as_soon_as_it_is_asked_for_and_opens_only_after_a_right_answer()
    {
        // The answer is stored before the gate is even answered, so cancelling the gate keeps it
        // at 1 while nothing opens.
        UIManager.SendUserFeedbackEmail(true, false);
        Assert.Equal(1, RateUsStored);
        _t.StepFrames(2);
        Assert.True(_gate.Owner.ActiveSelf);
        GateFixture.Cancel(_t, _gate);
        Assert.Empty(Opened);
        Assert.Equal(1, RateUsStored);
        _t.StepFrames(2);

        // A second request after the cancel shows the gate can be used again, and that the
        // cancelled request left nothing behind: exactly one address is opened.
        UIManager.SendUserFeedbackEmail(true, false);
        GateFixture.AnswerRight(_t, _gate);

        Assert.StartsWith("mailto:", Assert.Single(Opened));
        Assert.Equal(1, RateUsStored);
    }

    [Fact]
    public void a_store_page_behind_the_gate_runs_the_callers_action_then_opens_after_the_right_answer()
    {
        var journal = new List<string>();

        // The caller's action waits for the gate as well; the journal is still empty after the
        // request and holds one entry after the right answer.
        UIManager.OpenStore("market://details?id=other", true, "other", false, () => journal.Add("good"));
        Assert.Empty(journal);
        GateFixture.AnswerRight(_t, _gate);

        Assert.Equal(new[] { "good" }, journal);
        Assert.Equal(new[] { "market://details?id=other" }, Opened);
        Assert.Contains(_t.Log.Lines, l => l.Filter == "Network" && l.Text == "Opening store: market://details?id=other");
    }

    [Fact]
    public void without_a_gate_a_link_that_asks_for_it_does_not_open()
    {
        // A missing gate must block the link, not let it through: nothing opens and an error is
        // logged.
        EngineObject.Destroy(_gate.Owner);

        UIManager.OpenStoreForThisApp(true, false);

        Assert.Empty(Opened);
        Assert.NotEmpty(_t.ErrorTexts);
    }

    [Fact]
    public void the_onboarding_opens_once_and_its_flag_is_set_only_once_it_opened()
    {
        // Both calls come before the load has finished, while the flag is still false, so the flag
        // alone cannot keep the second call from opening another copy.
        _hub.OpenOnBoardingScreen();
        _hub.OpenOnBoardingScreen();
        Assert.False(_hub.onBoardingScreenIsOpen);
        _t.StepUntil(() => _hub.onBoardingScreenIsOpen, "onboarding open", 30);

        // The template is named Onboarding, but the opened copy is found under its catalogue
        // address.
        Assert.Single(EngineObject.FindAllOfType<Transform>(), t => t.Owner.Name == "Drawings_onboarding");
    }

    [Fact]
    public void a_failed_onboarding_load_leaves_the_flag_clear_so_a_later_call_tries_again()
    {
        // A second engine without a catalogue makes the address unknown. It needs its own hub and
        // its own AddressablesManager.Init, and is disposed before the one of the class.
        using var t = new TestEngine();
        var hub = t.Add<UIManager>("UI");
        AddressablesManager.Init(null);
        t.StepFrames();

        hub.OpenOnBoardingScreen();
        t.StepFrames(30);

        Assert.False(hub.onBoardingScreenIsOpen);
        Assert.Contains(t.ErrorTexts, e => e.Contains("Drawings_onboarding", StringComparison.Ordinal));
    }
}
