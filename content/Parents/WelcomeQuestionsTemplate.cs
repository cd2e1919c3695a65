/*
 * Builds the object tree of the welcome questions and wires each widget into the fields of one
 * WelcomeQuestionsController. Build lays out the canvas, the gender row, the monster and the
 * closing buttons, and leaves the age part to BuildAge. Gender and PlusMinus make the repeated
 * buttons. The controller gets its references only from these assignments, so a widget that is
 * added or replaced must be assigned here too.
 */
using Content.Characters;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Parents.ParentsPieces;
using static Content.Popups.UiPieces;
using AgeButton = WelcomeQuestionsController.AgeButton;

namespace Content.Parents;

/// <summary>The welcome questions template at the resources path "Prefabs/Menus/StartQuestionsCanvas": gender, age on a cake, confirm and skip.</summary>
public static class WelcomeQuestionsTemplate
{
    public const string ResourcePath = "Prefabs/Menus/StartQuestionsCanvas";

    private static readonly Color Candle = new(0.95f, 0.75f, 0.2f, 1f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("StartQuestionsCanvas");
        var canvas = RootCanvas("QuestionsCanvas");
        // The canvas is created on its own and must be moved under the root, since only the root
        // is returned; its local placement is kept as it was made.
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        canvas.GetComponent<Canvas>()!.SortingOrder = Vexo.UIManager.kUiSortingOrder;
        var q = canvas.AddComponent<WelcomeQuestionsController>();
        var backdrop = Stretch("Background", canvas.Transform);
        backdrop.AddComponent<Image>().Color = Color.White;
        q.background = backdrop.AddComponent<CanvasGroup>();
        var panel = Place("Questions", canvas.Transform, Vector2.Zero, new Vector2(1600f, 900f));
        q.panels = new[] { panel.Rect() };
        q.endingAnimation = WelcomeQuestionsController.QuestionEndingAnimationType.goUp;
        q.girlButton = Gender(panel.Transform, "Girl", -400f, ParentsTexts.WelcomeGirl);
        q.boyButton = Gender(panel.Transform, "Boy", 0f, ParentsTexts.WelcomeBoy);
        q.otherButton = Gender(panel.Transform, "Other", 400f, ParentsTexts.WelcomeOther);
        // The monster starts at (0, 330), which is the Boy button's monster spot: the button's y
        // of 200 plus the spot's 130.
        q.monster = CharacterRigs.OnCanvas(Place("Monster", panel.Transform, new Vector2(0f, 330f), new Vector2(170f, 170f)), CharacterRigs.Monster).Owner.Rect();
        q.nextGenderButton = TextButton("NextGender", panel.Transform, new Vector2(650f, 250f), new Vector2(120f, 100f), Dark);
        BuildAge(q, panel.Transform);
        q.confirmButton = LocalizedButton("Confirm", panel.Transform, new Vector2(300f, -380f), new Vector2(420f, 110f), ParentsTexts.WelcomeConfirm, Blue);
        q.skipButtons = new[] { LocalizedButton("Skip", panel.Transform, new Vector2(-300f, -380f), new Vector2(420f, 110f), ParentsTexts.WelcomeSkip, Dark) };
        return root;
    }

    /// <summary>
    /// Builds one gender choice; the AgeButton type serves here as the bundle of a button, its two
    /// marks and the monster's spot.
    /// </summary>
    private static AgeButton Gender(Transform panel, string name, float x, string key)
    {
        var button = LocalizedButton(name, panel, new Vector2(x, 200f), new Vector2(300f, 140f), key, Blue);
        // Being 20 units larger each way than the button, it shows as a 10-unit border around it.
        var back = Panel("Back", button.Transform, Vector2.Zero, new Vector2(320f, 160f), Dark);
        // Siblings are drawn in order, so the back must come first or it would cover the button's
        // other children.
        back.Owner.Transform.SetAsFirstSibling();
        var selected = Panel("Selected", button.Transform, new Vector2(0f, -85f), new Vector2(300f, 14f), Dark);
        selected.Owner.SetActive(false);
        // Has no size because only its position matters.
        var spot = Place("MonsterSpot", button.Transform, new Vector2(0f, 130f), Vector2.Zero);
        return new AgeButton { button = button, backImage = back.RectTransform, selectedImage = selected.RectTransform, monsterPosition = spot.Rect() };
    }

    /// <summary>
    /// The cake must be made first, as the candles are parented to it.
    /// </summary>
    private static void BuildAge(WelcomeQuestionsController q, Transform panel)
    {
        q.cake = Panel("Cake", panel, new Vector2(0f, 400f), new Vector2(500f, 160f), new Color(0.9f, 0.5f, 0.6f, 1f)).RectTransform;
        // Candles are 60 high and centred 110 above the cake's centre, so their feet are at 80,
        // the cake's top edge.
        var candles = Place("Candles", q.cake!, new Vector2(0f, 110f), new Vector2(480f, 60f));
        var row = candles.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        // All eight start hidden. Together they take 8 × 30 + 7 × 20 = 380 of the row's 480 units;
        // ten would fill it exactly.
        for (int i = 0; i < 8; i++) Panel("Candle" + i, candles.Transform, Vector2.Zero, new Vector2(30f, 60f), Candle).Owner.SetActive(false);
        q.candlesGroup = row;
        q.AgeText = Label("Age", panel, new Vector2(0f, -150f), new Vector2(200f, 120f), 80, Dark);
        q.SubstractAgeButton = PlusMinus("Minus", panel, -220f, "-");
        q.AddAgeButton = PlusMinus("Plus", panel, 220f, "+");
        q.nextAgeButton = TextButton("NextAge", panel, new Vector2(650f, -150f), new Vector2(120f, 100f), Dark);
    }

    private static Button PlusMinus(string name, Transform panel, float x, string sign)
    {
        var button = TextButton(name, panel, new Vector2(x, -150f), new Vector2(120f, 120f), Blue);
        // The sign is set directly, without a localisation key, as it needs no translation.
        button.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Content = sign;
        return button;
    }
}
