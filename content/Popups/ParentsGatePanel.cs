using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;

namespace Content.Popups;

/// <summary>The parents' gate panel of the manager scene: a dimmed full-screen group with its character over a white card.</summary>
public static class ParentsGatePanel
{
    /// <summary>Where the character sits on the card: on its top edge, left, clear of the hint, the question and the buttons.</summary>
    public static readonly Vector2 CharacterRest = new(-300f, 305f);

    /// <summary>How much larger the card stands on phones of 2:1 and wider, whose canvas is shortest: its buttons stay 9 mm.</summary>
    public const float NotchScale = 1.25f;

    public static CalculatorVerificationV2 Build()
    {
        var root = RootCanvas("ParentsVerification");
        var gate = root.AddComponent<CalculatorVerificationV2>();
        gate.canvasGroup = root.AddComponent<CanvasGroup>();
        Stretch("Background", root.Transform).AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var card = Panel("Card", root.Transform, Vector2.Zero, new Vector2(900f, 600f), Color.White);
        Face(card);
        card.Owner.AddComponent<UICanvasScaleIphoneXCorrector>().scaleMultiplier = NotchScale;
        PopupCharacters.Dalko(card.Transform, CharacterRest);
        return gate;
    }
}
