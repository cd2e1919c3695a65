using Engine.Core;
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

    /// <summary>The news button does nothing in this app.</summary>
    public void OpenNewsMenu() { }
}
