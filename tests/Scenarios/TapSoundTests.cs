/*
 * Drives menus, the gate and the colouring game by taps, then reads the audio play log to find
 * clips that started more than once. Each test first brings the app to the screen the tap needs
 * and lets its sounds pass, then notes the current frame, acts, and steps on so that late sounds
 * are logged too. Only entries from the noted frame on are judged, so a step added to the
 * preparation must stay before that point. Doubles does the counting for the menu and colouring
 * tests, while the for-parents test counts one family of clips itself.
 */
using Engine.Audio;
using Engine.Core;
using Scenarios.drawing;
using Vexo;

namespace Scenarios;

/// <summary>One tap, one sound: no clip starts twice after a tap or a back key of the menus, the gate or the ending, by the play log.</summary>
public class TapSoundTests
{
    /// <summary>The clips started from <paramref name="frame"/> on that started more than once.</summary>
    private static List<string> Doubles(int frame) => AudioSystem.Current.PlayLog.Entries
        .Where(e => e.Kind == AudioLogKind.Play && e.Frame >= frame)
        .GroupBy(e => e.ClipName).Where(g => g.Count() > 1)
        .Select(g => $"{g.Key} at frames {string.Join(", ", g.Select(e => e.Frame))}").ToList();

    /// <summary>
    /// The names About, Settings and News are also used as text: the switch below adds "Button" to
    /// find the object, so renaming one breaks its tap.
    /// </summary>
    public enum MenuTap { Play, ParentsButton, Category, BackToCategories, HomeButton, About, Settings, News, GateAnswer, BackKeyAtMainMenu, BackKeyInSelection }

    [Theory]
    [InlineData(MenuTap.Play)]
    [InlineData(MenuTap.ParentsButton)]
    [InlineData(MenuTap.Category)]
    [InlineData(MenuTap.BackToCategories)]
    [InlineData(MenuTap.HomeButton)]
    [InlineData(MenuTap.About)]
    [InlineData(MenuTap.Settings)]
    [InlineData(MenuTap.News)]
    [InlineData(MenuTap.GateAnswer)]
    [InlineData(MenuTap.BackKeyAtMainMenu)]
    [InlineData(MenuTap.BackKeyInSelection)]
    public void A_menu_tap_starts_each_of_its_clips_once(MenuTap tap)
    {
        using var s = new SelectionSession();
        s.T.StepSeconds(2f);
        if (tap is MenuTap.Category or MenuTap.BackToCategories or MenuTap.HomeButton or MenuTap.BackKeyInSelection) s.OpenSelection();
        // These buttons appear only after the parents button has been tapped, and the wait lets
        // them come out.
        if (tap is MenuTap.About or MenuTap.Settings or MenuTap.News or MenuTap.GateAnswer)
        {
            s.TapObjectNamed("ParentsButton");
            s.T.StepSeconds(1.5f);
        }
        if (tap is MenuTap.BackToCategories) s.OpenCategory("animals");
        // An answer needs a question: the About button brings up the gate, which is then answered
        // as the tap under test.
        if (tap is MenuTap.GateAnswer)
        {
            s.TapObjectNamed("AboutButton");
            s.T.StepSeconds(1.5f);
        }
        // Taken after the preparation, so its sounds are left out; a clip started in this very
        // frame still counts, as Doubles compares with >=.
        int from = s.T.Frame;
        switch (tap)
        {
            case MenuTap.Play: s.TapPlay(); break;
            case MenuTap.ParentsButton: s.TapObjectNamed("ParentsButton"); break;
            case MenuTap.Category: s.Tap(s.VisibleCategory("animals")); break;
            case MenuTap.BackToCategories: s.TapObjectNamed("BackButton"); break;
            case MenuTap.HomeButton: s.TapObjectNamed("MainMenuButton"); break;
            case MenuTap.GateAnswer: GateSession.AnswerRight(s.T); break;
            case MenuTap.BackKeyAtMainMenu or MenuTap.BackKeyInSelection: s.T.Touches.PressBack(); break;
            // About, Settings and News come here: MenuTap.News gives "NewsButton".
            default: s.TapObjectNamed(tap + "Button"); break;
        }
        // Leaves time for a second start that comes some frames after the tap.
        s.T.StepSeconds(1.5f);
        // Doubles groups by clip name, so a clip started at frames 200 and 203 comes back as one
        // text naming both frames, which the failure then shows.
        Assert.Empty(Doubles(from));
    }

    /// <summary>
    /// Two ways lead through the buttons behind ParentsButton; TopBarAbout taps a button of its own
    /// in the corner.
    /// </summary>
    public enum AreaWay { TopBarAbout, FanOutAbout, FanOutSettings }

    /// <summary>Whichever way the grown-up comes in, the for-parents area shows its page with one open-menu sound after the right answer.</summary>
    [Theory]
    [InlineData(AreaWay.TopBarAbout)]
    [InlineData(AreaWay.FanOutAbout)]
    [InlineData(AreaWay.FanOutSettings)]
    public void The_area_shown_after_the_right_answer_opens_with_one_open_menu_sound(AreaWay way)
    {
        using var s = new SelectionSession();
        s.T.StepSeconds(2f);
        if (way == AreaWay.TopBarAbout)
        {
            // In the corner, where the session's tap helper would not reach.
            var corner = SelectionSession.ScreenCentre(EngineObject.FindAllOfType<Engine.UI.Button>().First(b => b.Owner.Name == "AboutGameButton").Owner);
            s.T.Touches.Tap(corner.X, corner.Y);
        }
        else
        {
            s.TapObjectNamed("ParentsButton");
            s.T.StepSeconds(1.5f);
            s.TapObjectNamed(way == AreaWay.FanOutAbout ? "AboutButton" : "SettingsButton");
        }
        // The gate's own open-menu sound has played by the time a grown-up reads the question.
        s.T.StepUntil(() => GateSession.Gate.IsAsking, "the gate is up", 120);
        s.T.StepSeconds(1f);
        // Noted once the question has stood for a second; the strict > below leaves out this frame
        // and all before it, and with them the gate's own sound.
        int asked = s.T.Frame;
        GateSession.AnswerRight(s.T);
        // The area opens some time after the answer, so the test waits for the panel, then one
        // more second for a late second sound.
        s.T.StepUntil(() => UIManager.ForParentsTools!.IsPanelOpened(), "the area shows", 120);
        s.T.StepSeconds(1f);

        // Matched by the start of the name, so two different clips of the open-menu family count
        // as two sounds. Doubles would miss that, as it counts each name apart.
        var sounds = AudioSystem.Current.PlayLog.Entries
            .Where(e => e.Kind == AudioLogKind.Play && e.Frame > asked && e.ClipName.StartsWith("Global_ui_open_menu", StringComparison.Ordinal));
        Assert.Single(sounds);
    }

    public enum GameTap { Colour, Brush, Option, Undo, Done, EndingWayBack }

    [Theory]
    [InlineData(GameTap.Colour)]
    [InlineData(GameTap.Brush)]
    [InlineData(GameTap.Option)]
    [InlineData(GameTap.Undo)]
    [InlineData(GameTap.Done)]
    [InlineData(GameTap.EndingWayBack)]
    public void A_colouring_tap_starts_each_of_its_clips_once(GameTap tap)
    {
        using var s = new ColouringSession();
        // The preparation for each case: a colour is chosen and a line drawn, so that undo has a
        // stroke to take back and the ending has a picture.
        s.SelectColour(0);
        s.Stroke(3, (-3f, 0f), (0f, 0f), (3f, 0f));
        s.T.StepSeconds(2.5f);
        // Brush 4 is chosen before the frame is noted, so only the option's own sounds are judged.
        if (tap is GameTap.Option) s.SelectBrush(4);
        if (tap is GameTap.EndingWayBack)
        {
            // The ending is opened here and given 6 s, so that the tap under test is the one that
            // leaves it.
            s.Tap(Content.Drawings.GameToolBar.EndingButton);
            s.T.StepSeconds(6f);
        }
        int from = s.T.Frame;
        switch (tap)
        {
            // Another colour than the 0 chosen above, so the tap makes a real change.
            case GameTap.Colour: s.SelectColour(3); break;
            case GameTap.Brush: s.SelectBrush(2); break;
            case GameTap.Option: s.SelectOption(1); break;
            case GameTap.Undo: s.Tap(Content.Drawings.GameToolBar.UndoButton); break;
            case GameTap.Done: s.Tap(Content.Drawings.GameToolBar.EndingButton); break;
            // The way back is a tap on a point of the screen, not on a tool bar button.
            case GameTap.EndingWayBack: s.Tap(new Engine.Maths.Vector2(960f, 540f)); break;
        }
        s.T.StepSeconds(1.5f);
        Assert.Empty(Doubles(from));
    }
}
