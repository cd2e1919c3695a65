using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;

namespace Content.Popups;

/// <summary>The parents' gate panel of the manager scene: a dimmed full-screen group with its character over a white card.</summary>
public static class ParentsGatePanel
{
    /// <summary>Where the character sits on the card: on its top edge, left, clear of the hint, the question and the buttons.</summary>
    public static readonly Vector2 CharacterRest = new(-300f, 281f);

    /// <summary>
    /// How far its lights stand above the card's top edge: low enough that on a long phone the card can rise over the
    /// main menu's whole title with the character still on the screen.
    /// </summary>
    public const float CharacterOverhang = 60f;

    /// <summary>How much larger the card stands on phones of 2:1 and wider, whose canvas is shortest: its buttons stay 9 mm.</summary>
    public const float NotchScale = 1.25f;

    public static CalculatorVerificationV2 Build()
    {
        var root = RootCanvas("ParentsVerification");
        var gate = root.AddComponent<CalculatorVerificationV2>();
        gate.canvasGroup = root.AddComponent<CanvasGroup>();
        Stretch("Background", root.Transform).AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        // The card stands in a room of the whole canvas that moves it over the title of the screen below or under it.
        var room = Stretch("Room", root.Transform);
        var card = Panel("Card", room.Transform, Vector2.Zero, new Vector2(900f, 600f), Color.White);
        var fit = room.AddComponent<Parents.ClearOfTopRowControls>();
        (fit.window, fit.belowControls, fit.smallestScale, fit.overhang) = (card.RectTransform, false, 1f, CharacterOverhang);
        Face(card);
        card.Owner.AddComponent<UICanvasScaleIphoneXCorrector>().scaleMultiplier = NotchScale;
        PopupCharacters.Dalko(card.Transform, CharacterRest);
        return gate;
    }
}
