using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Vexo;

/// <summary>The top bar of the menu scenes, carried on its object template; loaded and placed by <see cref="TopCanvasLoader"/>.</summary>
public sealed class TopCanvasController : Behaviour
{
    public Button? aboutGameButton;
    public Button? newsButton;
    public Button? likeButton;

    protected override void OnStart()
    {
        aboutGameButton?.OnClick.AddListener(OpenAboutMenu);
        newsButton?.OnClick.AddListener(OpenNewsMenu);
        if (UIManager.PopupTools is { } popups) likeButton?.OnClick.AddListener(popups.OpenRateUsPanelWithCalculator);
    }

    /// <summary>Opens the for-parents area on its about page behind the gate, sliding in from the left.</summary>
    public void OpenAboutMenu() =>
        UIManager.ForParentsTools?.Open(ForParentsMultimenu.SubmenuType.about, true, UIManager.CanvasTween.fromLeft);

    // The news button and its badge do nothing in this app; the handlers stay for the bar's scene wiring.
    public void OpenNewsMenu() { }

    public void SetNewNewsActiveOrNot(bool _) { }

    public void SetNewsRead() { }

    public void DownloadAndAssignNewsButton() { }

    public void OnNewsButtonDownloadedSucceeded(Texture2D? _) { }

    public void OnNewsButtonDownloadedFailed(string _) { }
}
