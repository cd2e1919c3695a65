/*
 * Follows the postcard ending along its timeline, first through the canvas that starts it and then
 * on its own. In the canvas test the drawing is moved to the postcard zone, the card leaves, the
 * mailbox scene appears, and the canvas is cleared and given its drawing parent back. The second
 * class starts the ending directly with TestPlay and checks the moments of the star particles and
 * the cheering sound. Simulated time adds up over the steps, so a changed step shifts the later
 * checks of that test.
 */
using AERILO;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using KVODRAWING;
using TestSupport;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace App.Tests.drawing.endings;

/// <summary>The other apps' ending: the postcard flies off, the mailbox scene plays, and the canvas is cleared for a new drawing.</summary>
public class PostcardEndingTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_postcard_ending_sends_the_picture_away_then_clears_the_canvas_and_plays_only_once()
    {
        new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainTag }.AddComponent<Engine.Rendering.Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<DrawingController>();
        // This flag makes the canvas use the ending assigned to endingAnimation below.
        canvas.isAppDrawings = false;
        canvas.drawingsParent = new SceneObject("Drawings").Transform;
        canvas.mainCanvas = UiObject.Create("Tools").AddComponent<CanvasGroup>();
        canvas.autoAssignColors = false;
        canvas.colors = new[] { new DrawingColorSelector { name = "red" } };
        canvas.brushes = new[] { new DrawingBrushSelector { brushName = "pencil", brushType = BrushType.Color } };
        var zone = new SceneObject("PostcardZone").Transform;
        canvas.postcardDrawingZoneTransform = zone;

        var ending = new SceneObject("Postcard").AddComponent<PostcardAeriloEndingAnimation>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(ending.Transform, keepWorldPose: false);
        ending.fadeCanvas = UiObject.Create("Fade").AddComponent<CanvasGroup>();
        ending.fadeCanvas.Alpha = 0f;
        ending.sceneGroup = new SceneObject("Mailbox");
        ending.postcard = new SceneObject("Card").Transform;
        ending.letterPlacedGroup = new SceneObject("Letter").Transform;
        canvas.endingAnimation = ending;
        // Start-up hides the content and shrinks the letter to zero. The ending reads its
        // references here, so they are assigned beforehand.
        _t.StepFrames(2);
        Assert.False(content.ActiveSelf);
        Assert.Equal(Vector3.Zero, ending.letterPlacedGroup.LocalScale);

        canvas.OnTouchBegan(new Vector3(0f, 0f, -10f));
        canvas.OnTouchUpdated(new Vector3(1f, 0f, -10f));
        canvas.OnTouchEnded(new Vector3(1f, 0f, -10f), 0f, 0f);
        // The drawing is handed over within this call: its parent is already the postcard zone
        // before time moves on.
        canvas.PlayEndingAnimation();
        Assert.Same(zone, canvas.drawingsParent!.Parent);
        Assert.True(content.ActiveSelf);

        _t.StepSeconds(0.85f);
        Assert.False(ending.postcard.Owner.ActiveSelf);
        // 1.25 s after the start. The fade has come in, and the mailbox scene is on.
        _t.StepSeconds(0.4f);
        Assert.True(ending.sceneGroup.ActiveSelf);
        _t.StepSeconds(2.8f);
        Assert.Equal(1f, ending.letterPlacedGroup.LocalScale.X, 2);
        // At 4.05 s the letter has grown to full size, but the drawing still exists; it is cleared
        // only when the whole ending is over.
        Assert.Equal(1, canvas.drawingsParent.ChildCount);

        _t.StepSeconds(2.6f);
        // By 6.65 s the ending has finished and put things back: the canvas is empty, its drawing
        // parent is its own child again and the card is active for later use.
        Assert.Equal(0, canvas.drawingsParent.ChildCount);
        Assert.False(canvas.IsInEnding);
        Assert.False(ending.IsAlive());
        Assert.Same(canvas.Transform, canvas.drawingsParent.Parent);
        Assert.True(ending.postcard.Owner.ActiveSelf);

        // Locking the tools first shows that a second call unlocks them again, although it starts
        // no ending.
        canvas.mainCanvas.Interactable = false;
        canvas.PlayEndingAnimation();
        Assert.True(canvas.mainCanvas.Interactable);
        Assert.False(canvas.IsInEnding);
        // The completion event is sent for both calls, including the one that plays nothing.
        Assert.Equal(2, _t.Engine.Analytics.Named("drawing_complete").Count());
    }
}

/// <summary>
/// Measures two cues of the mailbox scene against its own start, with a sound fixture that records
/// which clips were played.
/// </summary>
public class PostcardMailboxTests
{
    [Fact]
    public void The_stars_go_off_at_two_point_six_seconds_of_the_mailbox_and_the_vehicle_cheers_at_two_point_nine_three()
    {
        using var s = new App.Tests.sound.SoundFixture();
        var ending = new SceneObject("Postcard").AddComponent<PostcardAeriloEndingAnimation>();
        new SceneObject("Content").Transform.SetParent(ending.Transform, keepWorldPose: false);
        ending.fadeCanvas = UiObject.Create("Fade").AddComponent<CanvasGroup>();
        ending.sceneGroup = new SceneObject("Mailbox");
        ending.starParticles = new SceneObject("Stars").AddComponent<Engine.Particles.ParticleSystem>();
        // Stopped and emptied first, so that IsPlaying can become true only through the ending.
        ending.starParticles.Stop(clear: true);
        ending.carTransform = new SceneObject("Car").Transform;
        var face = new SceneObject("Face", ending.carTransform).AddComponent<CarCharacterAnimation>();
        face.goodFeedbackSound = new SoundString("click.ogg", false);
        s.T.StepFrames(1);

        // The mailbox scene starts when the fade is in, 1.1 s after the ending starts.
        ending.TestPlay();
        // This is 3.65 s after the start, just short of the stars' cue at 1.1 + 2.6 = 3.7 s. The
        // next step reaches 3.75 s and passes it.
        s.T.StepSeconds(1.1f + 2.55f);
        Assert.False(ending.starParticles.IsPlaying);
        s.T.StepSeconds(0.1f);
        Assert.True(ending.starParticles.IsPlaying);
        Assert.DoesNotContain("click", s.PlayLog.Entries.Select(e => e.ClipName));
        // Now at 4.1 s, beyond the cheer's cue at 1.1 + 2.93 = 4.03 s. The face sits below
        // carTransform, and its feedback sound is what the log must show.
        s.T.StepSeconds(0.35f);
        Assert.Contains("click", s.PlayLog.Entries.Select(e => e.ClipName));
    }
}
