/*
 * Drives the message manager and its popup end to end: a list and its pictures are put on the
 * session's server, the engine is stepped until a log line or flag shows that the work is done,
 * and the popup, the read list and the request log are then checked. The constructor builds the
 * panel before UIManager.Init and adds the English button texts. A typical test calls Start, which
 * serves the list before it adds the manager, and then ShowAndWait, which needs a list that has
 * settled. xUnit makes a new instance for each test case, so the session and its data folder are
 * not carried from one case to the next.
 */
using App.Tests.frame.web;
using App.Tests.ui.popups;
using Engine.UI;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.meta.messages;

/// <summary>Remote popup messages against a real local server: download, filtering, pictures, the popup's pages and buttons, the read list.</summary>
public sealed class MessageNotificationsManagerTests : IDisposable
{
    private const string PopupsPath = "tarvolo-bundles-v2/popups.json";
    /// <summary>
    /// Ends in a slash because file names are appended to it directly; the request log holds the
    /// same path with a slash in front.
    /// </summary>
    private const string Pictures = "tarvolo-bundles-v2/Popup-Thumbnails/";

    private readonly RemoteSession _s = new();
    private readonly PopupPanel _popup;

    public MessageNotificationsManagerTests()
    {
        _popup = MessagePanelFixture.Build();
        UIManager.Init(null);
        _s.T.StepFrames();
        // LATER-2 has a text unlike the one for CAT-LATER, so a test can tell a page's own close
        // text from another one.
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["CAT-LATER"] = "Later", ["CAT-CHECK-IT"] = "Check it", ["LATER-2"] = "Not now" });
        // These two names are the only pictures served from the start; a test that names another
        // must serve it or expect the request to fail.
        _s.Server.Serve(Pictures + "one.png", WebFixtures.Png(), "image/png");
        _s.Server.Serve(Pictures + "two.png", WebFixtures.Png(), "image/png");
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The read list: message ids separated by commas, read when the manager loads and rewritten
    /// when a shown message is closed.
    /// </summary>
    private string IdsFile => Path.Combine(_s.DataPath, "popups.data");

    /// <summary>
    /// Builds the JSON by hand, so pages must be a whole array and extra must begin with its own
    /// comma. Message(30, extra: ",\"isTest\":true") ends in
    /// "pages":[{"imageUrl":"one.png"}],"isTest":true}.
    /// </summary>
    private static string Message(int id, string pages = "[{\"imageUrl\":\"one.png\"}]", string extra = "") =>
        $"{{\"code\":\"m{id}\",\"uniqueId\":{id},\"pages\":{pages}{extra}}}";

    private static string Container(params string[] messages) => "{\"Elements\":[" + string.Join(",", messages) + "]}";

    /// <summary>
    /// Puts the list and, if given, the read list in place first, because adding the manager is
    /// what sets the loading off. It returns on any of four log lines, failures included, so
    /// getting a manager back does not prove that the list was read.
    /// </summary>
    private MessageNotificationsManager Start(string json, string? readList = null)
    {
        _s.Server.Serve(PopupsPath, json);
        if (readList is not null) File.WriteAllText(IdsFile, readList);
        var manager = _s.T.Add<MessageNotificationsManager>("Messages");
        _s.StepUntil(() => _s.T.LogTexts.Any(l => l is "Popup local ids found" or "Popup file not found" or "Popup Could not deserialize remote json" or "Popup could not deserialize remote json data!"),
            "the message list settled");
        return manager;
    }

    /// <summary>
    /// The call returns true before the popup is up, since the pictures are downloaded first;
    /// WithDownloadedContent is the sign that it has opened. Closing the popup clears that flag,
    /// which is why the helper can be used again for the next message in the same test.
    /// </summary>
    private void ShowAndWait(MessageNotificationsManager manager)
    {
        Assert.True(manager.ShowNextNotificationIfFound());
        _s.StepUntil(() => MessageNotificationsManager.WithDownloadedContent, "the message popup opened");
    }

    /// <summary>
    /// A container that was never created reads as an empty list, so this cannot tell a failed load
    /// from a list with nothing left.
    /// </summary>
    private List<int> Pending(MessageNotificationsManager manager) =>
        manager.MessageNotificationsContainer?.Elements.Select(m => m.uniqueId).ToList() ?? new List<int>();

    [Fact]
    public void read_test_and_out_of_range_messages_are_dropped_and_a_shown_message_joins_the_read_list_on_close()
    {
        // Each dropped message has one reason of its own: 17 is in the read list "3,17", 30 is
        // marked as a test, and the dates of 40 ended in 2020. Only 20 is left.
        var manager = Start(Container(Message(17), Message(20), Message(30, extra: ",\"isTest\":true"),
            Message(40, extra: ",\"checker\":{\"checkDates\":true,\"startDate\":\"01-01-2020\",\"endDate\":\"02-01-2020\"}")), "3,17");

        Assert.Equal(new[] { 20 }, Pending(manager));
        ShowAndWait(manager);
        Assert.True(_popup.messageNotificationPanel.panel!.ActiveSelf);
        Assert.Equal(3, _popup.messageNotificationPanel.rawImage!.Texture!.Width);
        _popup.ClosePopup();

        // The id is added on closing, not on showing: "3,17" becomes "3,17,20". The same close
        // takes the message off the pending list and lets go of the picture.
        Assert.Equal("3,17,20", File.ReadAllText(IdsFile));
        Assert.Empty(Pending(manager));
        Assert.Null(_popup.messageNotificationPanel.rawImage.Texture);
        Assert.False(MessageNotificationsManager.WithDownloadedContent);
        Assert.Empty(_s.EscapedExceptions);
    }

    /// <summary>
    /// With no file the first id is written without a leading comma, giving "20" and then "20,21".
    /// A list that already ends in a comma keeps it, so "3,17," grows to "3,17,,20,21"; the empty
    /// entry must not upset the reading.
    /// </summary>
    [Theory]
    [InlineData(null, "20,21")]
    [InlineData("3,17,", "3,17,,20,21")]
    public void two_messages_shown_in_one_run_both_stay_in_the_read_list(string? readList, string written)
    {
        var manager = Start(Container(Message(20), Message(21)), readList);

        ShowAndWait(manager);
        _popup.ClosePopup();
        ShowAndWait(manager);
        _popup.ClosePopup();

        Assert.Equal(written, File.ReadAllText(IdsFile));
        Assert.False(manager.ShowNextNotificationIfFound());
    }

    /// <summary>
    /// Runs once for each fault in ServedFaults.All. Start is not used here because it would serve
    /// a good list over the faulty answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServedFaults.All), MemberType = typeof(ServedFaults))]
    public void a_failed_or_unreadable_message_list_leaves_no_messages_and_the_read_list_untouched(string fault)
    {
        File.WriteAllText(IdsFile, "3,17");
        ServedFaults.Apply(_s.Server, PopupsPath, Container(Message(20)), fault);
        var manager = _s.T.Add<MessageNotificationsManager>("Messages");

        _s.StepUntil(() => _s.T.LogTexts.Any(l => l is "Popup Could not deserialize remote json" or "Popup could not deserialize remote json data!"), "the failure was logged");
        // The extra frames give a popup or a file write that comes after the logged failure time
        // to show itself before the checks.
        _s.T.StepFrames(5);

        Assert.False(manager.ShowNextNotificationIfFound());
        Assert.Equal("3,17", File.ReadAllText(IdsFile));
        Assert.False(_popup.IsShowing());
        Assert.Empty(_s.EscapedExceptions);
    }

    [Fact]
    public void a_list_past_the_limits_keeps_the_first_messages_and_pages_and_says_so_once_each()
    {
        string manyPages = "[" + string.Join(",", Enumerable.Repeat("{\"imageUrl\":\"one.png\"}", 400)) + "]";
        // Eighty messages in all: id 1 with 400 pages, then 79 more with ids 2 to 80, so both
        // limits are passed by one list.
        var messages = new[] { Message(1, manyPages) }.Concat(Enumerable.Range(2, 79).Select(id => Message(id))).ToArray();
        var manager = Start(Container(messages));

        Assert.Equal(Enumerable.Range(1, RemoteLimits.MaxListItems), Pending(manager));
        // The whole error log is compared, so a limit reported twice, or any other error, fails
        // the test.
        Assert.Equal(new[]
        {
            $"Remote messages: 80 sent, more than the {RemoteLimits.MaxListItems} taken; the rest are refused",
            $"Remote message 1: pages: 400 sent, more than the {RemoteLimits.MaxPagesPerMessage} taken; the rest are refused",
        }, _s.T.ErrorTexts);

        ShowAndWait(manager);
        Assert.Equal(RemoteLimits.MaxPagesPerMessage, manager.OpenedMessage!.pages.Length);
        // The pages share one picture name, yet each page that was kept makes its own request, so
        // the request count equals the page limit.
        Assert.Equal(RemoteLimits.MaxPagesPerMessage, _s.Server.Requests.Count(r => r.EndsWith("/one.png", StringComparison.Ordinal)));
    }

    [Fact]
    public void a_picture_declaring_too_many_pixels_is_refused_before_it_is_decoded_and_the_others_show()
    {
        // The oversized picture comes first, so the second page loading also proves that a refusal
        // does not stop the pictures after it.
        _s.Server.Serve(Pictures + "huge.png", DeclaredPng.Of(20_000, 20_000), "image/png");
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"huge.png\"},{\"imageUrl\":\"two.png\"}]")));

        ShowAndWait(manager);

        var pages = manager.OpenedMessage!.pages;
        Assert.Null(pages[0].imageTexture);
        Assert.NotNull(pages[1].imageTexture);
        // Only the end of the text is compared, because it begins with the address of the local
        // server.
        Assert.Contains(_s.T.ErrorTexts, e => e.EndsWith($"huge.png was not loaded: The image was refused: the picture declares 20000 x 20000 pixels, more than the {RemoteLimits.MaxPictureSide} a side and {RemoteLimits.MaxPictureSide * RemoteLimits.MaxPictureSide} in all it may have", StringComparison.Ordinal));
    }

    [Fact]
    public void pictures_past_what_a_message_may_hold_are_not_asked_for()
    {
        var colour = new Engine.Maths.Color(0.3f, 0.6f, 0.9f, 1f);
        // At full width and half height the picture stays within the limits for a single picture,
        // so only the total for the message can stop it.
        var big = new Engine.Rendering.Texture2D(RemoteLimits.MaxPictureSide, RemoteLimits.MaxPictureSide / 2,
            Enumerable.Repeat(colour, RemoteLimits.MaxPictureSide * RemoteLimits.MaxPictureSide / 2).ToArray());
        _s.Server.Serve(Pictures + "big.png", Engine.Imaging.ImageCodec.EncodePng(big)!, "image/png");
        long perPicture = Engine.Imaging.ImageCodec.DecodedBytes(big.Width, big.Height);
        // Whole pictures that fit, rounded down. Two more pages than that are sent: if four
        // fitted, six would be sent and four loaded.
        int fit = (int)(RemoteLimits.MaxDecodedBytesPerMessage / perPicture);
        var manager = Start(Container(Message(20, "[" + string.Join(",", Enumerable.Repeat("{\"imageUrl\":\"big.png\"}", fit + 2)) + "]")));

        ShowAndWait(manager);

        Assert.Equal(fit, manager.OpenedMessage!.pages.Count(p => p.imageTexture is not null));
        // Counting requests as well as textures shows that the limit stops a picture before it is
        // downloaded, not after.
        Assert.Equal(fit, _s.Server.Requests.Count(r => r.EndsWith("/big.png", StringComparison.Ordinal)));
        Assert.Equal(new[] { $"Remote message 20: its pictures reach the {RemoteLimits.MaxDecodedBytesPerMessage} bytes a message may hold; the rest are not loaded" }, _s.T.ErrorTexts);
    }

    [Fact]
    public void a_failed_picture_leaves_its_page_blank_and_the_popup_still_opens()
    {
        // Nothing is served as missing.png. Its page stays in the array with a null texture, so
        // the picture of the second page is still found at index 1.
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"missing.png\"},{\"imageUrl\":\"two.png\"}]")));

        ShowAndWait(manager);

        var pages = manager.OpenedMessage!.pages;
        Assert.Null(pages[0].imageTexture);
        Assert.NotNull(pages[1].imageTexture);
        Assert.True(_popup.IsShowing());
    }

    /// <summary>
    /// Slashes are escaped so that the name cannot climb out of the picture folder; the question
    /// mark and hash are escaped because they would otherwise begin a query or a fragment and cut
    /// the name short. Neither picture is served: only the requested path matters, and the popup
    /// opens without it.
    /// </summary>
    [Theory]
    [InlineData("../../secret.png", "..%2F..%2Fsecret.png")]
    [InlineData("a b?c#d.png", "a%20b%3Fc%23d.png")]
    public void a_picture_name_is_requested_as_one_path_segment_of_the_picture_folder(string name, string segment)
    {
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"" + name + "\"}]")));

        ShowAndWait(manager);

        Assert.Contains("/" + Pictures + segment, _s.Server.Requests);
    }

    [Fact]
    public void a_localised_picture_replaces_the_page_picture_only_in_its_language()
    {
        // The language is chosen before the message is loaded, because it decides which file is
        // asked for. With Spanish selected the entry numbered 3 matches, so two.png is requested
        // and the entry numbered 1 is passed over.
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.Spanish });
        Localizer.SelectLanguage(Language.Spanish);
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"one.png\",\"localizedImageUrls\":[{\"language\":1,\"localizedThumbnail\":\"fr.png\"},{\"language\":3,\"localizedThumbnail\":\"two.png\"}]}]")));

        ShowAndWait(manager);

        Assert.Contains("/" + Pictures + "two.png", _s.Server.Requests);
        Assert.DoesNotContain("/" + Pictures + "fr.png", _s.Server.Requests);
    }

    [Fact]
    public void a_three_page_message_shows_three_numbered_page_buttons_and_a_later_two_page_one_only_its_own()
    {
        // The pages differ on purpose: the first has no type, the second has type 4 and its own
        // close text, and the third has type 1, the only one of them that shows the check button.
        string three = "[{\"imageUrl\":\"one.png\"},{\"imageUrl\":\"two.png\",\"closeButtonLocKey\":\"LATER-2\",\"pageType\":4},{\"imageUrl\":\"one.png\",\"pageType\":1}]";
        var manager = Start(Container(Message(20, three), Message(21, "[{\"imageUrl\":\"one.png\"},{\"imageUrl\":\"two.png\"}]")));
        var p = _popup.messageNotificationPanel;

        ShowAndWait(manager);
        Assert.Equal(new[] { "button_0", "button_1", "button_2" }, MessagePanelFixture.TopButtonNames(_popup));
        Assert.True(MessagePanelFixture.MarkerShown(_popup, "button_0"));
        Assert.False(MessagePanelFixture.MarkerShown(_popup, "button_1"));
        Assert.True(p.extraOrangeTopPanel!.ActiveSelf);
        Assert.False(p.checkButton!.Owner.ActiveSelf);

        // The buttons lie under their parent in page order, so child 1 opens pages[1].
        p.topButtonsParent!.GetChild(1).Owner.GetComponent<Button>()!.Press();
        Assert.Same(manager.OpenedMessage!.pages[1], manager.OpenedPage);
        Assert.Equal("Not now", p.closeButtonText!.Content);
        Assert.False(p.checkButton.Owner.ActiveSelf);
        p.topButtonsParent.GetChild(2).Owner.GetComponent<Button>()!.Press();
        Assert.True(p.checkButton.Owner.ActiveSelf);
        Assert.Equal("Check it", p.checkButtonText!.Content);

        _popup.ClosePopup();
        ShowAndWait(manager);
        // The second message has one page fewer, so a button_2 left over from the first would show
        // up here.
        Assert.Equal(new[] { "button_0", "button_1" }, MessagePanelFixture.TopButtonNames(_popup));
    }

    [Fact]
    public void a_one_page_message_shows_no_page_buttons_and_a_message_without_pages_logs_and_still_opens()
    {
        // Message 21 has an empty page array, so nothing is downloaded for it; the open flag must
        // still be set, or the second ShowAndWait would never finish.
        var manager = Start(Container(Message(20), Message(21, "[]")));
        var p = _popup.messageNotificationPanel;

        ShowAndWait(manager);
        Assert.False(p.topButtonsParent!.Owner.ActiveSelf);
        Assert.False(p.extraOrangeTopPanel!.ActiveSelf);
        _popup.ClosePopup();

        ShowAndWait(manager);
        Assert.Contains("Pages for message not found", _s.T.ErrorTexts);
        Assert.True(_popup.IsShowing());
    }

    [Fact]
    public void a_message_popup_marks_a_notification_shown_without_a_title_and_the_next_popup_hides_its_pieces_wherever_they_sit()
    {
        var manager = Start(Container(Message(30, "[{\"imageUrl\":\"one.png\"},{\"imageUrl\":\"two.png\"}]")));
        var p = _popup.messageNotificationPanel;
        // The designer moved the padding out of the message sub-panel.
        p.extraPaddingForButtonsBackground!.Transform.SetParent(_popup.positionCanvas, false);
        // A marker text: a message popup has no title of its own, so the old one must still be
        // there afterwards.
        _popup.titleInfo.text!.Content = "earlier title";
        Assert.False(UIManager.PopupTools!.ShownNotification);

        ShowAndWait(manager);
        Assert.True(UIManager.PopupTools!.ShownNotification);
        Assert.Equal("earlier title", _popup.titleInfo.text.Content);
        Assert.True(p.extraPaddingForButtonsBackground.ActiveSelf);

        // The error panel opens while the message is still up. ActiveSelf is a piece's own switch
        // and does not follow its parent, so each piece must have been turned off itself, the
        // moved padding included.
        UIManager.PopupTools.OpenErrorPanel(null);
        Assert.All(new[] { p.extraPaddingForButtonsBackground, p.extraOrangeTopPanel!, p.topButtonsParent!.Owner, p.rawImage!.Owner },
            piece => Assert.False(piece.ActiveSelf, piece.Name));
    }

    /// <summary>
    /// Only https and market links get through. The last row has the https scheme but no host, so a
    /// check of the scheme alone would wrongly let it pass.
    /// </summary>
    [Theory]
    [InlineData("https://studio.example.com/new", true)]
    [InlineData("market://details?id=com.vexo.tundo", true)]
    [InlineData("http://studio.example.com/new", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://x#Intent;end", false)]
    [InlineData("https:relative", false)]
    public void a_link_page_opens_only_an_allowed_link_and_only_after_a_right_gate_answer(string link, bool allowed)
    {
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"one.png\",\"pageType\":1,\"outsideLink\":\"" + link + "\"}]")));
        ShowAndWait(manager);

        _popup.messageNotificationPanel.checkButton!.Press();
        _s.T.StepFrames(2);

        Assert.Equal(allowed, _s.GateShown);
        // Holds for allowed links too: pressing the button only brings up the gate, and the link
        // waits for the answer.
        Assert.Empty(_s.Opened);
        // A refused link closes the popup at once, while an allowed one keeps it open behind the
        // gate until the right answer.
        Assert.Equal(!allowed, !_popup.IsShowing());
        if (!allowed) return;
        _s.AnswerGateRight();
        Assert.Equal(new[] { link }, _s.Opened);
        Assert.False(_popup.IsShowing());
    }

    [Fact]
    public void a_wrong_gate_answer_opens_nothing_and_keeps_the_message_open()
    {
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"one.png\",\"pageType\":1,\"outsideLink\":\"https://studio.example.com/\"}]")));
        ShowAndWait(manager);

        _popup.messageNotificationPanel.checkButton!.Press();
        _s.AnswerGateWrong();

        // Unlike a refused link, which closes the popup, a wrong answer leaves it on screen.
        Assert.Empty(_s.Opened);
        Assert.True(_popup.IsShowing());
    }

    /// <summary>
    /// An empty name and the menu scene are accepted, and any other row is refused with an error
    /// naming the scene. The popup closes either way.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Drawings_Selection_Menu", false)]
    [InlineData("Drawings_Game", true)]
    [InlineData("../../Elsewhere", true)]
    public void a_scene_page_never_asks_the_gate_refuses_all_but_the_menu_scenes_and_closes_the_popup(string scene, bool refused)
    {
        var manager = Start(Container(Message(20, "[{\"imageUrl\":\"one.png\",\"pageType\":3,\"sceneToLoadName\":\"" + scene + "\"}]")));
        ShowAndWait(manager);

        _popup.messageNotificationPanel.checkButton!.Press();
        _s.T.StepFrames(2);

        Assert.False(_s.GateShown);
        Assert.False(_popup.IsShowing());
        // For the accepted rows this shows only that no refusal was logged, not that a scene was
        // loaded.
        Assert.Equal(refused, _s.T.ErrorTexts.Contains("Refusing to load a remote scene: " + scene));
    }

    [Fact]
    public void a_read_list_write_killed_half_way_leaves_the_previous_file_whole()
    {
        var manager = Start(Container(Message(20)), "3,17");
        ShowAndWait(manager);
        // Swapped in only now, so the write made by closing the popup is the one that breaks.
        RemoteFiles.WriteBytes = HalfWrite.Into;

        _popup.ClosePopup();

        // The broken write must neither touch the list nor leave its .tmp file behind, and the
        // popup must still finish closing.
        Assert.Equal("3,17", File.ReadAllText(IdsFile));
        Assert.False(File.Exists(IdsFile + ".tmp"));
        Assert.Contains(HalfWrite.Failure, _s.T.ErrorTexts);
        Assert.False(MessageNotificationsManager.WithDownloadedContent);
    }
}
