/*
 * Measures interface elements as upright boxes and asserts that chosen pairs do not overlap. Most
 * tests boot the app to its main menu through BootedToMenu, bring up the part in question where
 * needed, and pass the boxes from Box to AssertApart. Box and AssertApart work in the canvas's
 * world units, not in screen pixels, so both boxes of a pair have to come from Box.
 */
using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Scenarios.drawing;
using Vexo;

namespace Scenarios.screens;

/// <summary>Nothing a child or a grown-up must read or tap is covered: the boxes of texts, characters and buttons keep apart.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>The element's box on its canvas, rotation and scale included.</summary>
    internal static Rect Box(Transform element)
    {
        // The smallest and largest corner values give the upright box around a turned element. A
        // square of side 100 turned by 45 degrees gets a box about 141 wide, so its empty corners
        // count as covered too.
        var corners = new Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        return Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge are apart: with one ending at
    /// 10 and the other starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Intersect(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static void AssertApart(string what, Rect a, string other, Rect b) =>
        Assert.False(Intersect(a, b), $"{what} {a} covers {other} {b}");

    /// <summary>
    /// Hidden objects are searched too, so a closed menu's button can be measured. The first match
    /// wins, and a missing name throws.
    /// </summary>
    private static SceneObject Named(AppSession app, string name) =>
        app.T.Engine.Scenes.FindAll<RectTransform>(true).Select(r => r.Owner).First(o => o.Name == name);

    /// <summary>Every picture of the object and its children, as boxes; a clear tap area draws nothing.</summary>
    private static IEnumerable<Rect> Pictures(SceneObject o) =>
        o.GetComponentsInChildren<Graphic>(includeInactive: false).Where(g => g.Color.A > 0f).Select(g => Box(g.Transform));

    /// <summary>
    /// The caller owns the session and has to dispose it.
    /// </summary>
    private static AppSession BootedToMenu()
    {
        var app = new AppSession();
        app.BootToMainMenu();
        app.T.StepSeconds(2.1f);
        return app;
    }

    [Fact]
    public void The_gate_character_covers_neither_the_question_nor_the_hint_nor_a_button()
    {
        using var app = BootedToMenu();
        var gate = GateSession.Gate;
        // Opened directly with an empty success action, since only the layout of the gate matters
        // here.
        UIManager.ParentsVerificationTools!.OpenCalculator(() => { }, null, EngineAnalyticsManager.VerifTestResult.open_store);
        // The gate must be asking before its operation text and answers are measured.
        app.T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        app.T.StepSeconds(1.5f);
        var card = gate.mainPanel!;
        var readable = new[] { ("the question", gate.m_currentOperationText!.Transform), ("the hint", card.Find("Hint")!) }
            .Concat(gate.m_solutionButtons.Select((b, i) => ($"answer {i}", b.Transform)))
            .Concat(gate.closeButtons.Select(b => ("the close button", b.Transform)));
        var character = card.Find("Dalko")!.Owner;
        // The character is tested picture by picture, because one box around all of it would also
        // take in the gaps between its parts.
        foreach (var picture in Pictures(character))
            foreach (var (name, element) in readable)
                AssertApart("the character", picture, name, Box(element));
    }

    [Fact]
    public void The_news_mascot_stands_clear_of_the_no_news_line()
    {
        using var app = BootedToMenu();
        // The news panel has not been opened, so it is searched for among inactive objects and
        // measured while hidden.
        var news = EngineObject.FindFirstOfType<NewsUIController>(includeInactive: true)!;
        AssertApart("the waiting mascot", Box(news.waitingPombo!.Transform), "\"No news\"", Box(news.noNewsParent!.Transform));
    }

    [Fact]
    public void The_fan_out_close_button_leaves_the_parents_button_uncovered_on_both_menus()
    {
        using var app = BootedToMenu();
        AssertApart("the close button", Box(Named(app, "Close").Transform), "the parents button", Box(Named(app, "ParentsButton").Transform));

        string selection = KVODRAWING.Constants.SceneNames.SelectionMenu;
        // A scene change is asked for only once the manager allows loading, and the next wait
        // makes sure that change has finished.
        app.T.StepUntil(() => ScenesManager.Instance!.LoadSceneIsAllowed(), "menu idle", 900);
        ScenesManager.FadeAndLoadSceneAddressable(selection);
        app.T.StepUntil(() => app.ActiveScene == selection && ScenesManager.Instance!.LoadSceneIsAllowed(), "selection idle", 1200);
        var fanOut = app.T.Engine.Scenes.FindAll<ForParentsMenuCanvasController>(true).Single();
        // Taken from beside the fan-out menu, so the two boxes belong to the same menu; a search
        // by name could return another object called ParentsButton.
        var opener = fanOut.Transform.Parent!.Find("ParentsButton")!;
        AssertApart("the close button", Box(fanOut.closeMenuButton!.Transform), "the \"Parents\" label", Box(opener));
    }

    [Fact]
    public void Done_drops_in_and_rests_clear_of_every_tool_and_colour()
    {
        using var s = new ColouringSession();
        // The tools' boxes are measured once, before the stroke, and kept in a list; only the done
        // button is measured again in every frame.
        var tools = s.Canvas.colors.Select(c => (c.name, c.button!.Transform))
            .Concat(s.Canvas.brushes.Select(b => (b.brushName, b.button!.Transform)))
            .Concat(new[] { ("undo", s.Canvas.undoButton!.Transform), ("reset", s.Canvas.resetButton!.Transform) })
            .Select(t => (t.Item1, Box(t.Item2))).ToList();
        // Fetched before the stroke, because the stroke is what brings the button in and the loop
        // has to see the drop from its start.
        var done = s.Canvas.endingButton!.Transform;
        s.Stroke(4, (-2f, 0f), (0f, 0.5f), (2f, 0f));
        // Every frame of the drop, the squash and the first rocks.
        for (int frame = 0; frame < 240; frame++)
        {
            s.T.StepFrames(1);
            foreach (var (name, box) in tools) AssertApart($"done (frame {frame})", Box(done), name, box);
        }
    }
}
