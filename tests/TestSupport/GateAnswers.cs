using System.Globalization;
using Engine.UI;

namespace TestSupport;

/// <summary>Reads the parents' gate as a grown-up would: works out the question's sum or difference and finds the buttons that carry it or not.</summary>
public static class GateAnswers
{
    /// <summary>The value of a question drawn as "a + b = ? " or "a - b = ? ".</summary>
    public static int Solve(string question)
    {
        var parts = question.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int b = int.Parse(parts[2], CultureInfo.InvariantCulture);
        return parts[1] == "+" ? a + b : a - b;
    }

    public static Button Right(Text question, IEnumerable<Button> buttons) =>
        buttons.Single(b => Label(b) == Solve(question.Content).ToString(CultureInfo.InvariantCulture));

    public static IEnumerable<Button> Wrong(Text question, IEnumerable<Button> buttons) =>
        buttons.Where(b => Label(b) != Solve(question.Content).ToString(CultureInfo.InvariantCulture));

    public static string Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";
}
