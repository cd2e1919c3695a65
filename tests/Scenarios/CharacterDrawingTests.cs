/*
 * Checks animated characters through the drawn frame: a rig's screen box is measured, its pixels
 * are sampled, the session is stepped, and a second sample is compared with the first. The cook
 * and roller tests run in a MinigameSession, the rabbit and turtle test in a ColouringSession, and
 * each session is disposed with its test. The order of steps matters, because the sample taken
 * before a step or press is the baseline for the later asserts. Where the camera itself moves,
 * bone rotations are compared instead of pixels.
 */
using Content.Drawings;
using Content.Minigames;
using Engine.Core;
using Engine.Maths;
using KVODRAWING;
using Scenarios.drawing;
using Skeletal;
using TestSupport;

namespace Scenarios;

/// <summary>The scenes' characters are drawn where their scenes put them, move as they play, and hide with their objects.</summary>
public class CharacterDrawingTests
{
    /// <summary>
    /// The clear colour that bare pixels are compared with, within 0.04. If the scene's camera
    /// colour changes, this must change too, or empty pixels will count as drawn ones.
    /// </summary>
    private static readonly Color Background = new(0.188f, 0.302f, 0.471f);

    /// <summary>
    /// Single makes the lookup fail when no rig, or more than one, has the owner name, so a renamed
    /// object shows up here and not as a wrong pixel count.
    /// </summary>
    private static SceneRig Rig(Engine.Runtime.GameEngine engine, string name) =>
        engine.Scenes.FindAll<SceneRig>(false).Single(r => r.Owner.Name == name);

    // The chef idles from the start; the seagull stands still until it is tapped, then winks and idles.
    [Theory]
    [InlineData(Content.Addresses.CookingScene, "Chef", false)]
    [InlineData(Content.Addresses.CookingSeagullScene, "Seagull", true)]
    public void A_cook_stands_at_its_place_moves_as_it_plays_and_is_hidden_with_its_object(string scene, string name, bool tap)
    {
        using var s = new MinigameSession(scene);
        var cook = s.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        s.App.T.StepSeconds(1f);
        if (tap) s.Tap(CookingScene.SeagullPosition.X, CookingScene.SeagullPosition.Y + 0.5f);
        // Against the camera's plain clear colour, without the kitchen behind or the counter in front.
        s.Backdrop.Owner.SetActive(false);
        s.Engine.Scenes.FindAll<VectorGraphics.VectorPictureRenderer>(false).Single(r => r.Owner.Name == "Counter").Owner.SetActive(false);
        var rig = Rig(s.Engine, name);
        // Measured once and used for the samples before, after and hidden, so the comparisons read
        // the same area of the screen.
        var box = RigPixels.ScreenBox(rig);
        var at = tap ? CookingScene.SeagullPosition : CookingScene.ChefPosition;
        var place = MinigameSession.Screen(at.X, at.Y);
        Assert.True(box.Contains(place), $"{name} covers {box}, its place is {place}");

        var before = RigPixels.Sample(box);
        Assert.True(before.Count(c => !c.IsNear(Background, 0.04f)) > before.Length / 8, $"{name} is drawn over the background");
        s.App.T.StepSeconds(0.25f);
        Assert.True(RigPixels.Changed(before, RigPixels.Sample(box)) > 0, $"{name} changed pose");

        rig.Owner.SetActive(false);
        var hidden = RigPixels.Sample(box);
        // A few stray pixels are tolerated. With 240 samples, more than 30 must differ from the
        // background while the rig shows, and at most 7 once it is hidden.
        Assert.True(hidden.Count(c => !c.IsNear(Background, 0.04f)) < before.Length / 30, $"{name} hidden with its object");
    }

    [Fact]
    public void The_car_wash_roller_turns_its_bubbles_while_it_rolls_and_the_car_wears_its_face()
    {
        using var s = new MinigameSession(Content.Addresses.CarWashScene);
        var wash = s.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
        var roller = wash.rollCleanerController!;
        s.App.T.StepUntil(() => wash.currentState == BubbloraMinigameControllerV2.State.soaking && roller.canUseTool, "the roller waits in place", 600);
        var car = wash.currentCleaningObject!.Owner.GetComponent<CarCharacterAnimation>()!;
        // The first eye bone's world position is projected to a pixel, so this fails if the face
        // is missing or is drawn away from its bones.
        var eye = Engine.Rendering.Camera.Main!.WorldToScreenPoint(car.eyes[0].Position);
        Assert.True(s.App.T.PixelAt((int)eye.X, (int)eye.Y).IsNear(Color.Black, 0.1f), "the car's eye");

        var rig = Rig(s.Engine, "RollerRig");
        var box = RigPixels.ScreenBox(rig);
        var before = RigPixels.Sample(box);
        s.Down(CarWashScene.RollerInside.X, CarWashScene.RollerInside.Y);
        s.App.T.StepFrames(7);
        Assert.Equal(BubbloraRollcleanerV2.SpinAnimation, rig.Animator!.GetCurrent(0)?.AnimationName);
        // The box is measured again because the roller may have moved under the finger. The
        // baseline is still the sample from before the press.
        Assert.True(RigPixels.Changed(before, RigPixels.Sample(RigPixels.ScreenBox(rig))) > 0, "the bubbles turned");
        s.Lift();
    }

    [Fact]
    public void The_rabbit_and_the_turtle_stand_still_beside_the_paper_until_the_ending_and_then_celebrate()
    {
        using var s = new ColouringSession();
        s.Stroke(4, (-2f, 0f), (0f, 0.5f), (2f, 0f));
        s.T.StepSeconds(2.5f);
        var ending = (DrawingsEndingAnimation)s.Canvas.endingAnimation!;
        var rigs = new[] { ending.rabbitAnimation!, ending.turtleAnimation! };
        foreach (var rig in rigs)
        {
            var box = RigPixels.ScreenBox(rig);
            var still = RigPixels.Sample(box);
            Assert.True(still.Count(c => c.IsNear(Color.Black, 0.1f)) > 0, $"{rig.Owner.Name}'s outline is drawn");
            s.T.StepSeconds(0.3f);
            // Not one sampled pixel may change in 0.3 seconds, which would catch an idle animation
            // started too early.
            Assert.Equal(0, RigPixels.Changed(still, RigPixels.Sample(box)));
        }

        s.Tap(GameToolBar.EndingButton);
        // Index 0 is the rabbit and 1 the turtle, as put in the array above; the two play
        // different animations at the ending.
        Assert.Equal("paint", rigs[0].Animator!.GetCurrent(0)?.AnimationName);
        Assert.Equal("ending_loop", rigs[1].Animator!.GetCurrent(0)?.AnimationName);
        // Gives the animations time to leave the setup pose. One bone turned by more than 1 from
        // its data's rotation is then enough for each rig.
        s.T.StepSeconds(0.3f);
        // The camera is moving now, so the pose is read from the bones.
        foreach (var rig in rigs)
            Assert.Contains(rig.Rig!.Bones, b => MathF.Abs(b.Rotation - b.Data.Rotation) > 1f);
    }
}
