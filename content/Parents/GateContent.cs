using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;
using Op = CalculatorVerificationV2.Operation;

namespace Content.Parents;

/// <summary>The maths question of the manager scene's parents' gate: the question over three answer buttons and a close button on the card.</summary>
public static class GateContent
{
    private static readonly Color Dark = new(0.15f, 0.15f, 0.2f, 1f);
    private static readonly Color Blue = new(0.2f, 0.45f, 0.8f, 1f);

    public static CalculatorVerificationV2 Fill(CalculatorVerificationV2 gate)
    {
        var card = gate.Transform.Find("Card") ?? gate.Transform;
        gate.mainPanel = card as RectTransform;
        var hint = Label("Hint", card, new Vector2(0f, 230f), new Vector2(700f, 80f), 40, Dark);
        hint.Owner.AddComponent<LocalizedTextAppSpecific>().key = ParentsTexts.GateHint;
        gate.m_currentOperationText = Label("Question", card, new Vector2(0f, 100f), new Vector2(700f, 140f), 80, Dark);
        gate.m_solutionButtons = new[] { -250f, 0f, 250f }
            .Select((x, i) => TextButton("Answer" + i, card, new Vector2(x, -140f), new Vector2(200f, 150f), Blue)).ToArray();
        gate.m_operations = new[] { new Op(10, 5, Op.OperationType.Sum), new Op(20, 5, Op.OperationType.Substract) };
        var close = TextButton("Close", card, new Vector2(360f, 260f), new Vector2(80f, 80f), Dark);
        close.Owner.GetComponentInChildren<Text>()!.Content = "X";
        gate.closeButtons = new[] { close };
        return gate;
    }
}
