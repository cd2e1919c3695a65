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

    private const float CloseSize = 120f;

    /// <summary>The close button's centre on the 900-unit card: 10 units in from its right edge.</summary>
    private const float CloseX = 450f - 10f - CloseSize / 2f;

    private const float HintWidth = 740f;

    /// <summary>Where the hint's box ends, a gap short of the close button.</summary>
    private const float HintRight = CloseX - CloseSize / 2f - 10f;

    public static CalculatorVerificationV2 Fill(CalculatorVerificationV2 gate)
    {
        var card = gate.Transform.Find("Room/Card") ?? gate.Transform;
        gate.mainPanel = card as RectTransform;
        // Left of the close button, so that the question never runs into it.
        var hint = Label("Hint", card, new Vector2(HintRight - HintWidth / 2f, 185f), new Vector2(HintWidth, 76f), 34, Dark);
        hint.Owner.AddComponent<LocalizedTextAppSpecific>().key = ParentsTexts.GateHint;
        gate.m_currentOperationText = Label("Question", card, new Vector2(0f, 90f), new Vector2(700f, 140f), 80, Dark);
        gate.m_solutionButtons = new[] { -250f, 0f, 250f }
            .Select((x, i) => TextButton("Answer" + i, card, new Vector2(x, -140f), new Vector2(200f, 150f), Blue)).ToArray();
        gate.m_operations = Questions();
        // In the card's top-right corner, beside the hint: 120 units make 9 mm on every screen once the card is scaled.
        gate.closeButtons = new[] { CloseButton(card, new Vector2(CloseX, 230f), CloseSize) };
        // After three wrong answers the card shows how long it waits, where the question stood.
        gate.waitText = Label("Wait", card, new Vector2(0f, 40f), new Vector2(720f, 200f), 44, Dark);
        gate.waitText.Owner.SetActive(false);
        gate.waitTextKey = ParentsTexts.GateWait;
        gate.hiddenWhileWaiting = gate.m_solutionButtons.Select(b => b.Owner).Append(gate.m_currentOperationText.Owner).Append(hint.Owner).ToArray();
        return gate;
    }

    /// <summary>
    /// The gate's questions: 48 sums and differences of a two-digit and a one-digit number, each answer between 20
    /// and 67 and on one question only, so that neither an answer nor its place can be learnt.
    /// </summary>
    public static Op[] Questions() => new[]
    {
        Sum(31, 6), Difference(32, 8), Sum(39, 5), Difference(39, 6), Sum(59, 7), Difference(51, 9),
        Sum(27, 3), Difference(36, 8), Sum(18, 5), Difference(67, 5), Sum(37, 9), Difference(39, 4),
        Sum(58, 7), Difference(46, 5), Sum(50, 3), Difference(30, 3), Sum(49, 7), Difference(47, 9),
        Sum(18, 3), Difference(57, 6), Sum(33, 3), Difference(29, 9), Sum(40, 5), Difference(65, 6),
        Sum(44, 3), Difference(61, 3), Sum(34, 9), Difference(48, 8), Sum(31, 3), Difference(65, 4),
        Sum(50, 4), Difference(25, 3), Sum(19, 6), Difference(35, 6), Sum(31, 8), Difference(70, 6),
        Sum(20, 6), Difference(63, 3), Sum(43, 7), Difference(71, 8), Sum(27, 4), Difference(41, 9),
        Sum(49, 8), Difference(57, 5), Sum(62, 5), Difference(52, 3), Sum(50, 5), Difference(53, 5),
    };

    private static Op Sum(int a, int b) => new(a, b, Op.OperationType.Sum);

    private static Op Difference(int a, int b) => new(a, b, Op.OperationType.Substract);
}
