/*
 * Checks that the offering control waits for both its delay and the message list, with prepared
 * web answers in place of a server. The constructor sets the base address and builds the popup
 * before UIManager.Init. Each test registers its answer before adding the manager that asks for
 * it.
 */
using App.Tests.ui.popups;
using TestSupport;
using Vexo;

namespace App.Tests.meta.messages;

/// <summary>The scene control that offers a remote message: after its delay, and not before the message list is in.</summary>
public sealed class ShowMessageAfterTimeTests : IDisposable
{
    private readonly TestEngine _t = new();

    public ShowMessageAfterTimeTests()
    {
        RemoteContent.BaseUrl = "https://content.example.com/";
        MessagePanelFixture.Build();
        UIManager.Init(null);
        _t.StepFrames();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void a_list_that_arrives_after_the_delay_is_still_offered_once_it_is_in()
    {
        // The 600 frames put the list behind the one-second delay, so the check at two seconds
        // finds nothing offered.
        _t.Web!.Respond(RemoteContent.PopupsJson, 200, "{\"Elements\":[{\"uniqueId\":20,\"pages\":[]}]}", delayFrames: 600);
        _t.Add<MessageNotificationsManager>("Messages");
        _t.AddWired<ShowMessageAfterTime>(c => c.seconds = 1f, name: "Offer");

        _t.StepSeconds(2f);
        Assert.False(MessageNotificationsManager.WithDownloadedContent);

        _t.StepUntil(() => MessageNotificationsManager.WithDownloadedContent, "the late message was offered", 1200);
    }

    [Fact]
    public void a_list_that_never_reads_offers_nothing()
    {
        _t.Web!.Respond(RemoteContent.PopupsJson, 200, "not json");
        _t.Add<MessageNotificationsManager>("Messages");
        _t.AddWired<ShowMessageAfterTime>(c => c.seconds = 0.5f, name: "Offer");

        _t.StepSeconds(2f);

        // Without this check, the missing popup could just mean that the list was still loading.
        Assert.True(MessageNotificationsManager.Instance!.ListSettled);
        Assert.False(MessageNotificationsManager.WithDownloadedContent);
        Assert.False(UIManager.PopupTools!.HasPopupOnScreen());
    }
}
