/*
 * Builds the popup's object tree in code and returns the PopupPanel on its root, with its fields
 * pointing at the pieces. Build makes the layers that fill the screen, then BuildBody makes the
 * 900 by 620 body and passes the popup's own part objects, which must already exist, to the
 * methods that fill them. Positions are offsets from the parent's centre, so the body runs from
 * -450 to 450 across and from -310 to 310 upwards. Siblings draw in the order they are created, so
 * moving a call changes what covers what. No content panel is switched off here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;

namespace Content.Popups;

/// <summary>The popup canvas of the manager scene: dimmed background, body with its title bar and stars, the waiting overlay and every content.</summary>
public static class PopupCanvas
{
    private static readonly Color Orange = new(0.96f, 0.55f, 0.16f, 1f);
    private static readonly Color Green = new(0.35f, 0.7f, 0.3f, 1f);
    private static readonly Color Dark = new(0.15f, 0.15f, 0.2f, 1f);

    /// <summary>9 mm on a 19.5:9 phone at 420 dpi, where this canvas is 978 units high (the body's zoom sets its scale, so no ratio scale can).</summary>
    private const float ButtonHeight = 150f;

    /// <summary>The title bar's centre on the 620-unit body: its top edge on the body's, as high as the close button it holds.</summary>
    private const float TitleBarY = 310f - ButtonHeight / 2f;

    public static PopupPanel Build()
    {
        var root = RootCanvas("PopupCanvas");
        var popup = root.AddComponent<PopupPanel>();

        // The canvas group sits on this child rather than on the root, so its alpha acts on the
        // background, the waiting picture and the body together.
        var group = Stretch("Popup", root.Transform);
        popup.parentCanvasGroup = group.AddComponent<CanvasGroup>();
        popup.background = Stretch("Background", group.Transform).AddComponent<RawImage>();
        popup.background.Color = new Color(0f, 0f, 0f, 0.6f);
        // The button shares the background's object, so the whole dimmed area is its target. Being
        // the group's first child keeps it beneath the body.
        popup.backgroundButton = new[] { popup.background.Owner.AddComponent<Button>() };
        popup.waitingPombo = Picture("Waiting", group.Transform, "rabbit_head", Vector2.Zero);
        // A canvas group of its own lets this picture fade apart from the rest of the popup. It
        // starts inactive and has to be switched on to be seen.
        popup.waitingPombo.Owner.AddComponent<CanvasGroup>();
        popup.waitingPombo.Owner.SetActive(false);
        BuildBody(popup, group.Transform);
        return popup;
    }

    private static void BuildBody(PopupPanel popup, Transform group)
    {
        var body = Place("Body", group, Vector2.Zero, new Vector2(900f, 620f));
        popup.positionCanvas = body.Rect();
        // The same rectangle serves as the position and as the one zooming panel, so whatever is
        // placed under the body moves and scales with it.
        popup.zoomingPanels = new[] { popup.positionCanvas };
        // Made before the white panel, which therefore hides the burst's lower part. The title and
        // the front stars come after the white panel and draw over it.
        popup.backCoolStuff = Picture("StarBurst", body.Transform, "star_burst", new Vector2(0f, 300f)).Owner;
        popup.baseWhiteBackgroundImage = Panel("White", body.Transform, Vector2.Zero, new Vector2(900f, 620f), Color.White);
        BuildTitle(popup.titleInfo, body.Transform);
        var stars = Place("FrontStars", body.Transform, new Vector2(0f, 300f), Vector2.Zero);
        // The holder is at 300 and each star 40 above it, so their centres lie at 340, 30 units
        // over the body's top edge at 310.
        foreach (var x in new[] { -330f, 0f, 330f }) Picture("Star", stars.Transform, "star", new Vector2(x, 40f));
        popup.frontCoolStuff = stars;
        // In the title bar's right end, inside the bar and the body, clear of the title.
        popup.cancelButtons = new[] { CloseButton(body.Transform, new Vector2(450f - ButtonHeight / 2f, TitleBarY), ButtonHeight) };
        BuildImagePlusText(popup.imagePlusTextPanel, body.Transform);
        BuildYesNo(popup.yesNoPanel, body.Transform);
        BuildRateUs(popup.rateUsPanel, body.Transform);
        BuildTimer(popup.timerPanel, body.Transform);
        popup.languageListPanel.panel = Place("LanguageList", body.Transform, Vector2.Zero, new Vector2(900f, 400f));
        popup.disableTimerPanel.panel = Place("DisableTimer", body.Transform, Vector2.Zero, new Vector2(900f, 400f));
    }

    private static void BuildTitle(TitleInfo title, Transform body)
    {
        // TitleBarY is 310 - 75 = 235, so the orange bar covers 160 to 310. The white strip hangs
        // right under it, from 140 to 160.
        title.topOrange = Panel("TopOrange", body, new Vector2(0f, TitleBarY), new Vector2(900f, ButtonHeight), Orange).RectTransform!;
        title.bottomWhite = Panel("BottomWhite", body, new Vector2(0f, TitleBarY - ButtonHeight / 2f - 10f), new Vector2(900f, 20f), Color.White).RectTransform!;
        // The text ends 280 units from the centre, while the close button starts at 450 - 150 =
        // 300. A width above 600 would run beneath that button.
        title.text = Label("Title", body, new Vector2(0f, TitleBarY), new Vector2(560f, 110f), 56, Color.White);
        // The holder has no size and only gives both characters a common origin at the bar's
        // centre. Coming after the text, they draw over it.
        var arts = Place("TitleArts", body, new Vector2(0f, TitleBarY), Vector2.Zero);
        title.animationsParent = arts.Rect();
        title.birdAnimation = PopupCharacters.Bird(arts.Transform);
        title.taupeAnimation = PopupCharacters.Mole(arts.Transform);
    }

    private static void BuildImagePlusText(ImagePlusTextPanel p, Transform body)
    {
        // Lowered by 40, the panel spans 170 down to -250 in the body, which leaves the title bar
        // almost all of its room.
        var panel = Place("ImagePlusText", body, new Vector2(0f, -40f), new Vector2(900f, 420f));
        p.panel = panel;
        var arts = Place("Arts", panel.Transform, new Vector2(-270f, 60f), new Vector2(240f, 240f));
        p.animationsParent = arts.Rect();
        p.bruvoHappyImage = Picture("HappyBruvo", arts.Transform, "sad_body", Vector2.Zero);
        p.lapinAnimation = PopupCharacters.Rabbit(arts.Transform);
        p.bruvoSadAnimation = PopupCharacters.SadCharacter(arts.Transform);
        p.wifiAnimation = PopupCharacters.NoInternetSign(arts.Transform);
        // Runs from -140 to 400, just clear of the pictures, whose area ends at -150.
        p.text = Label("Text", panel.Transform, new Vector2(130f, 60f), new Vector2(540f, 220f), 40, Dark);
        // The long button, the short button and the pair below are alternatives at the same
        // height, and they overlap. Only one of the three arrangements can be readable at a time.
        p.longButton = TextButton("LongButton", panel.Transform, new Vector2(0f, -140f), new Vector2(520f, ButtonHeight), Green);
        p.shortButton = TextButton("ShortButton", panel.Transform, new Vector2(0f, -140f), new Vector2(260f, ButtonHeight), Green);
        p.twoButtonsFirstOne = TextButton("FirstButton", panel.Transform, new Vector2(-160f, -140f), new Vector2(260f, ButtonHeight), Orange);
        p.twoButtonsSecondOne = TextButton("SecondButton", panel.Transform, new Vector2(160f, -140f), new Vector2(260f, ButtonHeight), Green);
    }

    private static void BuildYesNo(YesNoPanel p, Transform body)
    {
        var panel = Place("YesNo", body, new Vector2(0f, -40f), new Vector2(900f, 420f));
        p.panel = panel;
        p.text = Label("Text", panel.Transform, new Vector2(0f, 60f), new Vector2(760f, 200f), 40, Dark);
        // Green is on the left here, whereas the two-button pair of the picture panel has green on
        // the right.
        p.acceptButton = TextButton("Accept", panel.Transform, new Vector2(-160f, -140f), new Vector2(260f, ButtonHeight), Green);
        p.cancelButton = TextButton("Cancel", panel.Transform, new Vector2(160f, -140f), new Vector2(260f, ButtonHeight), Orange);
    }

    private static void BuildRateUs(RateUsPanel p, Transform body)
    {
        var panel = Place("RateUs", body, new Vector2(0f, -40f), new Vector2(900f, 420f));
        p.panel = panel;
        p.goodFeedbackButton = TextButton("Good", panel.Transform, new Vector2(-220f, 40f), new Vector2(380f, 260f), Green);
        // TextButton has already given the button a centred "Label" child; the title and body are
        // further texts beside it. The title spans 50 to 110 and the body -90 to 50, so they meet
        // without overlapping.
        p.goodFeedbackTitle = Label("GoodTitle", p.goodFeedbackButton.Transform, new Vector2(0f, 80f), new Vector2(360f, 60f), 40, Color.White);
        p.goodFeedbackBody = Label("GoodBody", p.goodFeedbackButton.Transform, new Vector2(0f, -20f), new Vector2(360f, 140f), 28, Color.White);
        p.badFeedbackButton = TextButton("Bad", panel.Transform, new Vector2(220f, 40f), new Vector2(380f, 260f), Orange);
        p.badFeedbackTitle = Label("BadTitle", p.badFeedbackButton.Transform, new Vector2(0f, 80f), new Vector2(360f, 60f), 40, Color.White);
        p.badFeedbackBody = Label("BadBody", p.badFeedbackButton.Transform, new Vector2(0f, -20f), new Vector2(360f, 140f), 28, Color.White);
        // Lower than the other panels' buttons because the two choices reach down to -90. It
        // covers -115 to -265, which is -305 in the body, 5 units above its bottom edge.
        p.laterButton = TextButton("Later", panel.Transform, new Vector2(0f, -190f), new Vector2(260f, ButtonHeight), Dark);
    }

    private static void BuildTimer(TimerPanel p, Transform body)
    {
        var panel = Place("Timer", body, new Vector2(0f, -40f), new Vector2(900f, 420f));
        p.panel = panel;
        p.timeCounterText = Label("Counter", panel.Transform, new Vector2(0f, 100f), new Vector2(600f, 80f), 48, Dark);
        p.slider = Place("Slider", panel.Transform, Vector2.Zero, new Vector2(700f, 60f)).AddComponent<Slider>();
        p.slider.MaxValue = 60f;
        // The column is stacked without overlap: counter from 140 to 60, slider from 30 to -30,
        // button from -65 to -215.
        p.validationButton = TextButton("Validate", panel.Transform, new Vector2(0f, -140f), new Vector2(260f, ButtonHeight), Green);
    }
}
