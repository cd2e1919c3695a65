/*
 * Runs the app against a local content server and follows a remote message from download to popup
 * to the stored list of read ids. The constructor serves the picture, each test serves or breaks
 * popups.json, and only then does Boot start the app, because the message is fetched by the
 * running app. The answers take wall time while frames are stepped quickly, so the tests wait on a
 * condition with a very large frame limit.
 */
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Web;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The whole app pointed at a local content server: a remote message shows over the main menu, drawn, and is remembered as read.</summary>
public sealed class RemoteMessageScenarioTests : IDisposable
{
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    /// <summary>
    /// Upper limit for waits on real requests. Frames outrun wall time, so a limit like the 900
    /// used for a scene load could be spent before the answer arrives.
    /// </summary>
    private const int GenerousFrames = 3_000_000;

    private readonly ContentServer _server = new();
    /// <summary>
    /// Stays null until Boot, which each test calls after preparing the server; Dispose allows for
    /// a test that ends before that.
    /// </summary>
    private AppSession _app = null!;

    public RemoteMessageScenarioTests()
    {
        // One flat colour fills the picture, so a pixel anywhere inside the shown page identifies
        // it.
        var picture = new Texture2D(64, 32, Enumerable.Repeat(Green, 64 * 32).ToArray());
        _server.Serve("tarvolo-bundles-v2/Popup-Thumbnails/hello.png", ImageCodec.EncodePng(picture)!, "image/png");
    }

    public void Dispose()
    {
        // The content address lives and dies with the app's engine.
        _app?.Dispose();
        _server.Dispose();
    }

    /// <summary>Boots the app whose requests give up after <paramref name="timeoutSeconds"/> of wall time.</summary>
    /// <remarks>Frames are stepped far faster than wall time, so a served answer on a loaded machine needs a timeout it can keep.</remarks>
    private void Boot(double timeoutSeconds)
    {
        _app = new AppSession(new TestEngineSetup { Transport = _ => new HttpClientTransport(TimeSpan.FromSeconds(timeoutSeconds)) });
        // Has to sit between the two calls: the address belongs to the engine the session creates,
        // and the app must have it before it boots and starts asking for content.
        RemoteContent.BaseUrl = _server.BaseUrl;
        _app.Boot();
    }

    private string ReadList => Path.Combine(Constants.LocalUrls.PersistentDataPath, MessageNotificationsManager.kIdsFileName);

    [Fact]
    public void a_remote_message_is_drawn_over_the_main_menu_and_its_id_is_kept_once_closed()
    {
        _server.Serve("tarvolo-bundles-v2/popups.json", "{\"Elements\":[{\"code\":\"hello\",\"uniqueId\":42,\"pages\":[{\"imageUrl\":\"hello.png\"}]}]}");
        Boot(timeoutSeconds: 30);

        _app.T.StepUntil(() => MessageNotificationsManager.WithDownloadedContent, "the message popup opened", GenerousFrames);
        // Lets the popup finish appearing, so the pixel read below is not taken halfway through.
        _app.T.StepSeconds(1.5f);

        var frame = RenderSystem.Current.DrawFrame();
        Assert.True(frame.GetPixel(960, 560).IsNear(Green, 0.06f), $"page picture {frame.GetPixel(960, 560)}");
        UIManager.PopupTools!.ClosePopup();
        // The file holds the bare uniqueId from the served json, written by the time ClosePopup
        // returns, as no frame is stepped in between.
        Assert.Equal("42", File.ReadAllText(ReadList));
        Assert.Equal("Drawings_Main_Menu", _app.ActiveScene);
        Assert.Empty(_app.T.ErrorTexts);
    }

    [Fact]
    public void the_check_button_of_a_scene_page_loads_the_selection_menu_without_the_gate_and_closes_the_popup()
    {
        _server.Serve("tarvolo-bundles-v2/popups.json",
            "{\"Elements\":[{\"code\":\"hello\",\"uniqueId\":42,\"pages\":[{\"imageUrl\":\"hello.png\",\"pageType\":3,\"sceneToLoadName\":\"Drawings_Selection_Menu\"}]}]}");
        Boot(timeoutSeconds: 30);
        _app.T.StepUntil(() => MessageNotificationsManager.WithDownloadedContent, "the message popup opened", GenerousFrames);
        _app.T.StepSeconds(1.5f);
        var gate = (CalculatorVerificationV2)UIManager.Instance!.ParentsVerificator!;

        var popup = UIManager.PopupTools!;
        popup.PopupPanel!.messageNotificationPanel.checkButton!.Press();

        // Checked before any frame is stepped, so the press itself must take the popup off the
        // screen, ahead of the scene load.
        Assert.False(popup.HasPopupOnScreen());
        _app.T.StepUntil(() => _app.ActiveScene == "Drawings_Selection_Menu", "the selection menu loaded", 900);
        Assert.False(gate.IsAsking);
        Assert.Empty(_app.T.ErrorTexts);
    }

    [Theory]
    [InlineData(ServedFault.ResetConnection)]
    [InlineData(ServedFault.HangPastTimeout)]
    public void a_content_server_that_fails_leaves_the_app_at_its_menu_with_no_popup(ServedFault fault)
    {
        _server.Serve("tarvolo-bundles-v2/popups.json", "{}");
        _server.Fail("tarvolo-bundles-v2/popups.json", fault);
        // A short timeout keeps the hanging case brief, as the request has to run out of time
        // before the app sees a failure.
        Boot(timeoutSeconds: 2);

        // This log text is the signal that the app has dealt with the failed download; the extra
        // four seconds then give a wrongly opened popup time to show.
        _app.T.StepUntil(() => _app.T.LogTexts.Contains("Popup Could not deserialize remote json"), "the download failed", GenerousFrames);
        _app.T.StepSeconds(4f);

        Assert.Equal("Drawings_Main_Menu", _app.ActiveScene);
        Assert.False(UIManager.PopupTools!.HasPopupOnScreen());
        Assert.False(File.Exists(ReadList));
        // Only texts starting with "Exception" are ruled out, since a failed download may log
        // other errors; the successful runs demand an empty list.
        Assert.DoesNotContain(_app.T.ErrorTexts, e => e.StartsWith("Exception", StringComparison.Ordinal));
    }
}
