/*
 * Builds in code the object tree that a PopupPanel expects, and wires its fields by hand, so popup
 * tests need no scene. Build makes the frame of canvas, group, background and body, then lets one
 * helper fill each kind of content under the body. Label and IsShowing let tests read the result.
 */
using Engine.Core;
using Engine.UI;

namespace App.Tests.ui.popups;

/// <summary>A small popup canvas: background, body with title and the image-plus-text, yes/no and timer contents, a close button and one character per art.</summary>
internal static class PopupFixture
{
    public static PopupPanel Build()
    {
        var root = UiObject.Create("PopupCanvas");
        root.AddComponent<Canvas>();
        var popup = root.AddComponent<PopupPanel>();
        var group = UiObject.Create("Popup", root.Transform);
        popup.parentCanvasGroup = group.AddComponent<CanvasGroup>();
        popup.background = UiObject.Create("Background", group.Transform).AddComponent<RawImage>();
        // The button sits on the background's own object, so a tap on the background is a tap on
        // this button.
        popup.backgroundButton = new[] { popup.background.Owner.AddComponent<Button>() };
        popup.waitingPombo = UiObject.Create("Waiting", group.Transform).AddComponent<Image>();
        popup.waitingPombo.Owner.AddComponent<CanvasGroup>();
        // The waiting picture is the one object switched off here; all contents are still active
        // when Build returns, and hiding the unneeded ones is left to the popup.
        popup.waitingPombo.Owner.SetActive(false);
        var body = UiObject.Create("Body", group.Transform);
        // The body serves both as the positioned rectangle and as the only zooming panel, so
        // moving and zooming act on the same object.
        popup.positionCanvas = (RectTransform)body.Transform;
        popup.zoomingPanels = new[] { popup.positionCanvas };
        popup.cancelButtons = new[] { TextButton("Close", body) };
        popup.titleInfo.text = UiObject.Create("Title", body.Transform).AddComponent<Text>();
        popup.titleInfo.animationsParent = (RectTransform)UiObject.Create("TitleArts", body.Transform).Transform;
        BuildImagePlusText(popup.imagePlusTextPanel, body);
        BuildYesNo(popup.yesNoPanel, body);
        BuildTimer(popup.timerPanel, body);
        return popup;
    }

    private static void BuildImagePlusText(ImagePlusTextPanel p, SceneObject body)
    {
        p.panel = UiObject.Create("ImagePlusText", body.Transform);
        // All characters share this parent, apart from the text and buttons, which hang directly
        // on the panel.
        p.animationsParent = (RectTransform)UiObject.Create("Arts", p.panel.Transform).Transform;
        p.bruvoHappyImage = UiObject.Create("Happy", p.animationsParent).AddComponent<Image>();
        p.lapinAnimation = UiObject.Create("Rabbit", p.animationsParent).AddComponent<PopupRabbitAnimation>();
        p.bruvoSadAnimation = UiObject.Create("Sad", p.animationsParent).AddComponent<PopupSadBruvoAnimation>();
        p.wifiAnimation = UiObject.Create("Wifi", p.animationsParent).AddComponent<PopupNoInternetAnimation>();
        p.text = UiObject.Create("Text", p.panel.Transform).AddComponent<Text>();
        p.longButton = TextButton("Long", p.panel);
        p.shortButton = TextButton("Short", p.panel);
        p.twoButtonsFirstOne = TextButton("First", p.panel);
        p.twoButtonsSecondOne = TextButton("Second", p.panel);
    }

    private static void BuildYesNo(YesNoPanel p, SceneObject body)
    {
        p.panel = UiObject.Create("YesNo", body.Transform);
        p.text = UiObject.Create("Text", p.panel.Transform).AddComponent<Text>();
        p.acceptButton = TextButton("Accept", p.panel);
        p.cancelButton = TextButton("Cancel", p.panel);
    }

    private static void BuildTimer(TimerPanel p, SceneObject body)
    {
        p.panel = UiObject.Create("Timer", body.Transform);
        p.timeCounterText = UiObject.Create("Counter", p.panel.Transform).AddComponent<Text>();
        p.slider = UiObject.Create("Slider", p.panel.Transform).AddComponent<Slider>();
        // Lets the slider take a value up to 60 without being clamped to a smaller maximum.
        p.slider.MaxValue = 60f;
        p.validationButton = TextButton("Validate", p.panel);
    }

    /// <summary>
    /// Puts the text on a child named Label, where Label below finds it again; a button made
    /// otherwise needs a Text in its children too.
    /// </summary>
    public static Button TextButton(string name, SceneObject parent)
    {
        var button = UiObject.Create(name, parent.Transform).AddComponent<Button>();
        UiObject.Create("Label", button.Transform).AddComponent<Text>();
        return button;
    }

    /// <summary>
    /// Inactive children are searched as well, so a label can be read while its content is hidden.
    /// A null button or a missing Text throws and fails the test at that point.
    /// </summary>
    public static string Label(Button? button) => button!.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Content;

    /// <summary>
    /// Looks at the active state of the group and its parents, not at alpha: a popup that is still
    /// fading counts as showing.
    /// </summary>
    public static bool IsShowing(this PopupPanel popup) => popup.parentCanvasGroup!.Owner.ActiveInHierarchy;
}
