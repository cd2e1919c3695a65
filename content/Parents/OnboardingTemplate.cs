/*
 * Assembles the carousel's object tree in code and hands the finished template root to the caller.
 * Build makes the canvas and its controller, then fills the controller's fields with the widgets
 * it creates. BuildPage runs once for each entry of the page table, and that entry's index sets
 * both the page's place in the array and its button's position.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;
using Page = Vexo.OnBoardingCanvasBasicController.OnBoardingPage;

namespace Content.Parents;

/// <summary>The feature carousel template, at the address "Drawings_onboarding": three pages, each a picture, a caption and its button.</summary>
public static class OnboardingTemplate
{
    public const string Address = "Drawings_onboarding";

    /// <summary>
    /// The order here is the page order, and the first entry also supplies the thumbnail's initial
    /// picture.
    /// </summary>
    private static readonly (string picture, string key)[] Pages =
    {
        ("rabbit_head", ParentsTexts.OnboardingPage1),
        ("star_burst", ParentsTexts.OnboardingPage2),
        ("heart", ParentsTexts.OnboardingPage3),
    };

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Address);
        var canvas = UiObject.Create("OnboardingCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortingOrder = Vexo.UIManager.kUiSortingOrder;
        var carousel = canvas.AddComponent<OnBoardingCanvasBasicController>();
        Stretch("Background", canvas.Transform).AddComponent<Image>().Color = Color.White;
        carousel.thumbnailImage = Picture("Thumbnail", canvas.Transform, Pages[0].picture, new Vector2(0f, 120f));
        carousel.pages = Pages.Select((p, i) => BuildPage(canvas.Transform, i, p.picture, p.key)).ToArray();
        carousel.closeButtons = new[] { LocalizedButton("Start", canvas.Transform, new Vector2(0f, -420f), new Vector2(420f, 110f), ParentsTexts.OnboardingClose, Blue) };
        return root;
    }

    /// <summary>
    /// Captions share one spot, so each gets its own CanvasGroup, handed over as the page's
    /// selected group.
    /// </summary>
    private static Page BuildPage(Transform canvas, int index, string picture, string key)
    {
        var caption = Label("Caption" + index, canvas, new Vector2(0f, -220f), new Vector2(1400f, 120f), 56, Dark);
        caption.Owner.AddComponent<LocalizedTextAppSpecific>().key = key;
        var group = caption.Owner.AddComponent<CanvasGroup>();
        var sprite = Picture("Picture" + index, canvas, picture, Vector2.Zero);
        // Only the sprite is needed from this picture, so its object stays hidden.
        sprite.Owner.SetActive(false);
        // Buttons stand 150 units apart around the centre: indexes 0, 1 and 2 give x = -150, 0 and
        // 150.
        var button = TextButton("Page" + index, canvas, new Vector2(-150f + 150f * index, -320f), new Vector2(100f, 60f), Dark);
        return new Page { button = button, buttonText = button.Owner.GetComponentInChildren<Text>(includeInactive: true), thumbnailSprite = sprite.Sprite, selectedGroups = new[] { group } };
    }
}
