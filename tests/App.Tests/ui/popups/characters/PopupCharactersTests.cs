/*
 * Builds popup characters from bare scene objects, steps simulated time through their animations
 * and checks the poses on the way. Each test assigns the component's references before it steps
 * the first frame, because the starting pose is taken or set by then. Second taps or plays are
 * sent in the middle of a movement, and the pose at a chosen moment shows whether they were
 * ignored. Resets are checked right after the object is switched off or on again, with no frame in
 * between.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.popups.characters;

/// <summary>The popup characters' tap reactions and resets: one reaction at a time, and the poses they come back to.</summary>
public sealed class PopupCharactersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The cast holds because UiObject.Create gives its objects a RectTransform; on any other
    /// transform it would throw.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent) => (RectTransform)UiObject.Create(name, parent).Transform;

    [Fact]
    public void the_bird_ignores_taps_until_it_has_landed_then_flies_off_and_starts_over()
    {
        var holder = UiObject.Create("Bird");
        // The holder stays inactive while the references are assigned, so the component first
        // becomes active with all of them in place.
        holder.SetActive(false);
        var bird = holder.AddComponent<BirdPopupAnimation>();
        bird.birdButton = bird.Owner.AddComponent<Button>();
        bird.birdParent = Rect("Parent", bird.Transform);
        bird.targetPosition = Rect("Perch", bird.Transform);
        bird.targetPosition.AnchoredPosition = new Vector2(100f, 50f);
        holder.SetActive(true);
        _t.StepFrames();

        // This tap comes before the landing and must change nothing: the bird is still on its way
        // at 1 s and sits on the perch at 2.1 s.
        bird.birdButton.Press();
        _t.StepSeconds(1f);
        Assert.NotEqual(new Vector2(100f, 50f), bird.birdParent.AnchoredPosition);
        _t.StepSeconds(1.1f);
        Assert.Equal(new Vector2(100f, 50f), bird.birdParent.AnchoredPosition);

        bird.birdButton.Press();
        _t.StepSeconds(0.5f);
        // Half a second after the accepted tap the bird is high above. By 0.95 s it has been put
        // at (380, -200), away from its perch.
        Assert.True(bird.birdParent.Position.Y > 200f);
        _t.StepSeconds(0.45f);
        Assert.Equal(new Vector2(380f, -200f), bird.birdParent.AnchoredPosition);
    }

    [Fact]
    public void dalko_reacts_once_to_quick_taps_and_after_going_out_stays_out_until_reset()
    {
        var dalko = UiObject.Create("Dalko").AddComponent<PopupDalkoAnimation>();
        dalko.dalkoButton = dalko.Owner.AddComponent<Button>();
        var rect = (RectTransform)dalko.Transform;
        // Nothing in the test sets this position: the component moves itself there during the
        // first frames.
        var start = new Vector2(-69.89f, 34.412f);
        _t.StepFrames();
        Assert.Equal(start, rect.AnchoredPosition);

        dalko.dalkoButton.Press();
        _t.StepSeconds(0.5f);
        // Falls inside the first reaction. At 2.5 s after the first tap the character must be back
        // at its starting X.
        dalko.dalkoButton.Press();
        _t.StepSeconds(2f);
        Assert.Equal(start.X, rect.AnchoredPosition.X, 2);

        dalko.PlayDalkoGoOutAnimation();
        _t.StepSeconds(1.5f);
        // Once out, the character sits 400 to the right, at X 330.11, and a tap must not bring it
        // back.
        dalko.dalkoButton.Press();
        _t.StepSeconds(2f);
        Assert.Equal(start.X + 400f, rect.AnchoredPosition.X, 2);

        dalko.Owner.SetActive(false);
        // Enabling the object again restores the start at once; no frame is stepped before the
        // check.
        dalko.Owner.SetActive(true);
        Assert.Equal(start, rect.AnchoredPosition);
    }

    [Fact]
    public void the_moles_second_play_during_its_pop_up_is_ignored()
    {
        var mole = UiObject.Create("Mole").AddComponent<PopupTaupeAnimation>();
        mole.taupe = Rect("Taupe", mole.Transform);
        mole.taupe.AnchoredPosition = new Vector2(0f, 100f);
        mole.rightGoingUpHand = UiObject.Create("Hand", mole.Transform).Transform;
        _t.StepFrames();
        // The first frames lower the mole by 60, from 100 to 40. The authored height of 100 is
        // where it must end after popping up.
        Assert.Equal(new Vector2(0f, 40f), mole.taupe.AnchoredPosition);

        mole.Play();
        _t.StepSeconds(0.5f);
        mole.Play();
        // Read straight after the second Play: the hand keeps the size it had grown to, so the
        // call did not restart the animation.
        Assert.NotEqual(Vector3.Zero, mole.rightGoingUpHand.LocalScale);
        _t.StepSeconds(1f);

        Assert.Equal(100f, mole.taupe.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void hiding_the_sad_character_while_its_tear_falls_puts_the_tear_back_unseen()
    {
        var sad = UiObject.Create("Sad").AddComponent<PopupSadBruvoAnimation>();
        sad.waterDrop = Rect("Tear", sad.Transform);
        // This is the resting place the tear must return to, so it is set before the first frames
        // run.
        sad.waterDrop.AnchoredPosition = new Vector2(5f, 20f);
        _t.StepFrames();

        sad.Play();
        _t.StepSeconds(1f);
        Assert.True(sad.waterDrop.AnchoredPosition.Y < 0f);
        // Hiding cuts the fall short. The tear is put back in the same call, at scale zero so that
        // it isn't visible when the character shows again.
        sad.Owner.SetActive(false);

        Assert.Equal((new Vector2(5f, 20f), Vector3.Zero), (sad.waterDrop.AnchoredPosition, sad.waterDrop.LocalScale));
    }

    [Fact]
    public void a_second_tap_on_the_rabbit_during_its_sway_is_ignored()
    {
        var rabbit = UiObject.Create("Rabbit").AddComponent<PopupRabbitAnimation>();
        rabbit.button = rabbit.Owner.AddComponent<Button>();
        rabbit.rabbitParent = UiObject.Create("Body", rabbit.Transform).Transform;
        _t.StepFrames();

        rabbit.button.Press();
        _t.StepSeconds(1f);
        rabbit.button.Press();
        // 1.4 s after the first tap the sway is over and the body upright, although the second tap
        // came 0.4 s earlier.
        _t.StepSeconds(0.4f);

        Assert.Equal(0f, rabbit.rabbitParent.EulerAngles.Z, 1);
    }
}
