/*
 * Runs a carousel of pages that share one picture, each with its own text groups. OnStart numbers
 * the pages, wires their buttons and shows the first; after that OnStep's timer and the buttons
 * both go through SelectOnBoardingPage. That method fades the old page out, and FadeInSelectedPage
 * brings in whatever m_selectedPage holds at that time. Closing records that the carousel was
 * shown and destroys the object, which clears the open flag in UIManager.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Tweening;

namespace Vexo;

/// <summary>The feature carousel of a new user: pages change by themselves or on a tap of their button until it is closed.</summary>
public sealed class OnBoardingCanvasBasicController : Behaviour
{
    private const float kFade = 0.25f;

    public Image? thumbnailImage;
    public Button[]? closeButtons;
    public bool autoPlay = true;
    public float timeToChangeScreen = 4.5f;
    public float startExtraTime = 3f;
    public OnBoardingPage[]? pages;

    private OnBoardingPage? m_selectedPage;
    private float m_time;

    /// <summary>The page shown; nothing before the first.</summary>
    public OnBoardingPage? SelectedPage => m_selectedPage;

    protected override void OnStart()
    {
        // Wired before the check for pages, so that a carousel without pages can still be closed.
        foreach (var close in closeButtons ?? Array.Empty<Button>()) close?.OnClick.AddListener(Close);
        if (pages is not { Length: > 0 })
        {
            Log.Error("No pages found!");
            return;
        }
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            // SelectNextPage counts on the index matching the array position, so any value set
            // beforehand is overwritten.
            page.index = i;
            page.button?.OnClick.AddListener(() => SelectOnBoardingPage(page));
        }
        SelectOnBoardingPage(pages[0]);
        // Must follow the selection, which sets the timer to 0. With the default values the first
        // page stays 3 + 4.5 = 7.5 seconds, the later ones 4.5.
        m_time = -startExtraTime;
        foreach (var page in pages.Skip(1)) page.SetSelectedGroupsInactive();
    }

    protected override void OnStep()
    {
        if (!autoPlay || pages is not { Length: > 0 }) return;
        m_time += GameEngine.Current.Time.DeltaTime;
        if (m_time <= timeToChangeScreen) return;
        m_time = 0f;
        SelectNextPage();
    }

    protected override void OnDestroyed()
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.onBoardingScreenIsOpen = false;
    }

    private void SelectNextPage()
    {
        // Wraps round at the end: with three pages, index 2 leads to (2 + 1) % 3 = 0.
        int next = m_selectedPage is null ? 0 : (m_selectedPage.index + 1) % pages!.Length;
        SelectOnBoardingPage(pages![next]);
    }

    private void SelectOnBoardingPage(OnBoardingPage page)
    {
        // Reset even when the shown page is tapped again, which gives that page a full turn more.
        m_time = 0f;
        if (m_selectedPage is null)
        {
            m_selectedPage = page;
            FadeInSelectedPage();
            return;
        }
        if (page == m_selectedPage) return;
        // The sprite changes only once the old one has faded out. The callback runs after
        // m_selectedPage is set below, so it finds the new page.
        if (thumbnailImage.IsAlive()) thumbnailImage.Fade(0f, kFade).SetEase(Ease.InOutSine).OnComplete(FadeInSelectedPage);
        m_selectedPage.FadeOutGroups();
        m_selectedPage = page;
        // With no picture there is no fade to wait for, so the texts come in at once.
        if (!thumbnailImage.IsAlive()) FadeInSelectedPage();
    }

    private void FadeInSelectedPage()
    {
        if (m_selectedPage is not { } page) return;
        if (thumbnailImage.IsAlive())
        {
            thumbnailImage.Sprite = page.thumbnailSprite;
            thumbnailImage.Fade(1f, kFade).SetEase(Ease.InOutSine);
        }
        page.FadeInGroups();
    }

    private void Close()
    {
        // Without pages OnStep returns early, so no page change starts while the object is being
        // destroyed.
        pages = null;
        GameEngine.Current.Settings.SetInt(Constants.PlayerPrefsKeys.kOnBoardingShown, 1);
        Destroy(Owner);
    }

    /// <summary>One page: a picture, a group of texts and the button that shows it.</summary>
    [Serializable]
    public sealed class OnBoardingPage
    {
        public Button? button;
        public Text? buttonText;
        public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Sprite? thumbnailSprite;
        public CanvasGroup[] selectedGroups = Array.Empty<CanvasGroup>();
        public int index;

        public void FadeInGroups()
        {
            if (buttonText.IsAlive()) ColorTo(buttonText, Color.White);
            foreach (var group in selectedGroups.Where(g => g.IsAlive()))
            {
                // The groups were switched off after their last fade-out, so they must be active
                // before they can be seen fading in.
                group.Owner.SetActive(true);
                group.Fade(1f, kFade).SetEase(Ease.InOutSine);
            }
        }

        public void FadeOutGroups()
        {
            if (buttonText.IsAlive()) ColorTo(buttonText, unselectedColor);
            // Each finished fade switches off the page's whole set of groups; they share one
            // duration, so they end together.
            foreach (var group in selectedGroups.Where(g => g.IsAlive()))
                group.Fade(0f, kFade).SetEase(Ease.InOutSine).OnComplete(SetSelectedGroupsInactive);
        }

        public void SetSelectedGroupsInactive()
        {
            if (buttonText.IsAlive()) buttonText.Color = unselectedColor;
            foreach (var group in selectedGroups.Where(g => g.IsAlive())) group.Owner.SetActive(false);
        }

        private static void ColorTo(Text text, Color color) =>
            Tweens.To(() => text.Color, c => text.Color = c, color, kFade).SetEase(Ease.InOutSine).SetTarget(text);
    }
}
