/*
 * Plays the car-wash scene through simulated touches and checks vehicles, bubbles, sounds,
 * analytics and the drawn picture. A wash goes in a fixed order: wait for the roller, roll across,
 * wait for the shower, rinse, and let the vehicle drive out. The helpers each cover a stretch of
 * that order and rely on the one before having finished. Some tests set the controller's state by
 * hand to start a round without washing first.
 */
using Content.Minigames;
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using TestSupport;

namespace Scenarios;

/// <summary>Vehicles washed by touches in the car-wash scene: the roller's pass, the shower, the exit and the next vehicle.</summary>
public class CarWashRoundTests : IDisposable
{
    private readonly MinigameSession _s;
    private readonly BubbloraMinigameControllerV2 _wash;

    public CarWashRoundTests()
    {
        _s = new MinigameSession(Content.Addresses.CarWashScene);
        JobScheduler.Mode = JobMode.Sequential;
        _wash = _s.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
    }

    public void Dispose() => _s.Dispose();

    private BubbloraRollcleanerV2 Roller => _wash.rollCleanerController!;

    private BubbloraShowerControllerV2 Shower => _wash.showerController!;

    /// <summary>
    /// Both conditions are needed, since the soaking state alone does not say that the roller can
    /// be used. The same wait serves later vehicles, because the state comes round again.
    /// </summary>
    private void WaitForRoller() =>
        _s.App.T.StepUntil(() => _wash.currentState == BubbloraMinigameControllerV2.State.soaking && Roller.canUseTool, "the roller waits in place", 600);

    private void RollAcross()
    {
        _s.Down(CarWashScene.RollerInside.X, CarWashScene.RollerInside.Y);
        _s.MoveTo(-3.5f, CarWashScene.RollerInside.Y, 60);
        // The finger stays down until the state leaves soaking, so the lift cannot cut the pass
        // short.
        _s.App.T.StepUntil(() => _wash.currentState != BubbloraMinigameControllerV2.State.soaking, "the roller reaches the limit", 120);
        _s.Lift();
    }

    private void ShowerUntilClean()
    {
        _s.App.T.StepUntil(() => Shower.canUseTool, "the shower is down", 120);
        _s.Down(0f, 1f);
        // Sweeping stops at the count the shower clears by itself, not at zero; the Lift after the
        // loop sets off that last cleaning. The limit of 40 sweeps keeps a shower that rinses
        // nothing from looping forever.
        for (int sweep = 0; sweep < 40 && Roller.visibleBubbles.Count > Shower.autoCleanMaxParticles; sweep++)
        {
            _s.MoveTo(-3f, 0.5f, 40);
            _s.MoveTo(3f, 0.5f, 40);
        }
        _s.Lift();
    }

    [Fact]
    public void A_whole_wash_by_touches_cleans_the_car_and_the_truck_drives_in_next()
    {
        WaitForRoller();
        // Kept in a local because the controller's field moves on to the next vehicle, while the
        // test still has to see this one go.
        var car = _wash.currentCleaningObject!;
        Assert.Equal("Car", car.Owner.Name);
        Assert.All(car.dirtRenderers, d => Assert.True(d.Owner.ActiveSelf));

        RollAcross();
        Assert.All(car.dirtRenderers, d => Assert.False(d.Owner.ActiveSelf));
        Assert.NotEmpty(Roller.visibleBubbles);
        Assert.Contains("soaking", _s.Events("action_complete", "action_name"));

        ShowerUntilClean();
        _s.App.T.StepUntil(() => !car.IsAlive(), "the clean car drives out", 900);
        Assert.Empty(Roller.visibleBubbles);
        Assert.Equal(0, Roller.AnimatedCount);
        Assert.Equal(new[] { "bubblora" }, _s.Events("level_complete", "level_name"));
        var clips = _s.ClipsPlayed().ToList();
        Assert.Contains("carwash_engine", clips);
        Assert.Contains("carwash_leave", clips);

        WaitForRoller();
        Assert.Equal("Truck", _wash.currentCleaningObject!.Owner.Name);
        // A round counts when its vehicle is brought in, not when it is clean, so the unwashed
        // truck already makes it 2.
        Assert.Equal(2, _wash.m_roundsPlayed);
    }

    [Fact]
    public void A_touch_in_the_top_left_corner_neither_moves_nor_spins_the_roller()
    {
        WaitForRoller();
        float x = Roller.Transform.Position.X;
        _s.Down(-8.5f, 4.8f);
        _s.MoveTo(-8f, 4.7f, 10);
        // No tolerance: the roller must not shift at all.
        Assert.Equal(x, Roller.Transform.Position.X);
        _s.App.T.StepSeconds(1f);
        Assert.Equal(0f, Roller.rollerAnimation!.TimeScale, 3);
        _s.Lift();
    }

    [Fact]
    public void Without_any_vehicle_to_choose_the_error_is_logged_once_per_round()
    {
        _s.App.T.StepUntil(() => _wash.currentCleaningObject.IsAlive(), "the first vehicle arrives", 300);
        // Both lists are emptied so that neither can supply a vehicle.
        _wash.objectsToClean.Clear();
        _wash.objectsAlreadyCleaned.Clear();
        _wash.currentState = BubbloraMinigameControllerV2.State.instantiate;
        // The controller gets 30 frames to repeat itself, so an error logged per frame would fail
        // the Assert.Single below.
        _s.App.T.StepFrames(30);
        Assert.Single(_s.App.T.ErrorTexts, e => e == "Could not find an object to clean!");
    }

    [Fact]
    public void A_template_that_cannot_be_loaded_counts_as_a_round_and_the_next_choice_comes_from_the_list()
    {
        WaitForRoller();
        EngineObject.Destroy(_wash.currentCleaningObject!.Owner);
        _wash.useCurrentPlayerObjectToClean = true;
        _wash.currentPlayerObjectToClean!.RuntimeValue = "Bicycle";
        // Leaving soaking also makes the next WaitForRoller wait for a new vehicle instead of
        // returning at once.
        _wash.currentState = BubbloraMinigameControllerV2.State.instantiate;
        WaitForRoller();
        Assert.Contains(Content.Addresses.VehiclesFolder + "Bicycle.prefab: Could not load instance!", _s.App.T.ErrorTexts);
        Assert.False(_wash.useCurrentPlayerObjectToClean);
        Assert.Contains(_wash.currentCleaningObject!.Owner.Name, CarWashVehicles.Names);
        // The first vehicle is round 1, the Bicycle that fails to load is round 2, and the one
        // then chosen from the list is round 3.
        Assert.Equal(3, _wash.m_roundsPlayed);
    }

    [Fact]
    public void Leaving_the_scene_sends_the_rounds_played_with_the_time_in_seconds()
    {
        WaitForRoller();
        Vexo.ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        _s.App.T.StepUntil(() => _s.App.ActiveScene == "Drawings_Selection_Menu", "in the selection menu", 900);
        var rounds = _s.Engine.Analytics.Named("level_rounds").Single(e => (string?)e.Data["level_name"] == "bubblora");
        Assert.Equal(1, Convert.ToInt32(rounds.Data["rounds"]));
        float seconds = Convert.ToSingle(rounds.Data["duration"]);
        Assert.InRange(seconds, 1f, 10f);
        // The value must already be rounded to two decimals: 3.47 passes and 3.4712 fails.
        // Comparing at four decimals absorbs the small error of widening a float to a double.
        Assert.Equal(System.Math.Round(seconds, 2), seconds, 4);
    }

    private void BringShowerDown()
    {
        WaitForRoller();
        RollAcross();
        _s.App.T.StepUntil(() => Shower.canUseTool, "the shower is down", 120);
    }

    [Fact]
    public void A_finger_beyond_the_showers_reach_stops_the_head_at_its_edge_pointing_at_the_finger()
    {
        BringShowerDown();
        _s.Down(8f, 4f);
        _s.MoveTo(8f, 3.9f, 5);
        _s.App.T.StepSeconds(3f);
        var anchor = Shower.startPoint!.Position;
        var head = Shower.showerMover!.Position;
        Assert.Equal(Shower.maxDistance, Vector2.Distance(new Vector2(head.X, head.Y), new Vector2(anchor.X, anchor.Y)), 1);
        // Atan2 gives the direction from the anchor to the finger, and the 90° are added because
        // an unturned head points down. A finger straight below is at -90°, giving 0°; one level
        // to the right is at 0°, giving 90°.
        float expected = MathF.Atan2(3.9f - anchor.Y, 8f - anchor.X) * 180f / MathF.PI + 90f;
        Assert.Equal(expected, Shower.showerMover.EulerAngles.Z, 0);
        Assert.True(Shower.rainMaker!.animate);
        _s.Lift();
        Assert.False(Shower.rainMaker.animate);
    }

    /// <summary>
    /// The two rows stand on either side of the limit: five bubbles are cleaned by the lift, six
    /// are not.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Lifting_the_finger_with_few_bubbles_left_cleans_them_all(int left, bool cleaned)
    {
        BringShowerDown();
        // ToList makes a copy first, because RemoveVisibleBubble changes the list being walked.
        foreach (var extra in Roller.visibleBubbles.Skip(left).ToList())
        {
            extra.SetShown(false);
            Roller.RemoveVisibleBubble(extra);
        }
        Assert.Equal(left, Roller.visibleBubbles.Count);
        _s.Down(-8f, -4f);
        _s.Lift();
        _s.App.T.StepSeconds(4f);
        Assert.Equal(cleaned, Roller.visibleBubbles.Count == 0);
    }

    /// <summary>Colours on a circle around a point of the frame drawn now, counter-clockwise from the right, one every 4°.</summary>
    private static Color[] Ring(Vector3 centre, float radius)
    {
        var frame = Engine.Rendering.RenderSystem.Current.DrawFrame();
        var camera = Engine.Rendering.Camera.Main!;
        var c = camera.WorldToScreenPoint(centre);
        float r = radius * MinigameSession.PixelsPerUnit;
        // Sample i lies at 4i degrees, so the 90 samples close the circle; sample 45, at 180°, is
        // the leftmost.
        return Enumerable.Range(0, 90).Select(i =>
        {
            float a = i * 4f * MathF.PI / 180f;
            return frame.GetPixel((int)MathF.Round(c.X + r * MathF.Cos(a)), (int)MathF.Round(c.Y + r * MathF.Sin(a)));
        }).ToArray();
    }

    [Fact]
    public void A_vehicles_wheels_are_pictures_of_their_own_that_turn_clockwise_when_spun()
    {
        WaitForRoller();
        var face = _wash.currentCleaningObject!.GetComponent<CarCharacterAnimation>()!;
        Assert.NotNull(face.bodyRenderer);
        Assert.True(face.eyebrows.IsAlive());
        var wheel = face.wheels[0];
        var before = Ring(wheel.Position, 0.18f);

        // 96° clockwise: the hub's three spokes come round by 24 samples of the ring.
        face.TweenWheels(0.5f, 96f, Tweening.Ease.Linear, 0f, false);
        // One second outlasts the half-second spin, so the wheel is at rest when sampled.
        _s.App.T.StepSeconds(1f);
        var after = Ring(wheel.Position, 0.18f);

        // After a clockwise turn, sample i shows what stood 24 places further counter-clockwise:
        // sample 70 is compared with 94 % 90 = 4. Three spokes repeat every 30 samples, so a turn
        // the wrong way would match at 66, equivalent to 6, and not at 24.
        int Matching(int shift) => Enumerable.Range(0, 90).Count(i => after[i].IsNear(before[(i + shift) % 90], 0.1f));
        Assert.True(Matching(0) < 70, $"the wheel looks as it did: {Matching(0)} of 90 samples unchanged");
        Assert.True(Matching(24) >= 80, $"turned clockwise by 96°: {Matching(24)} of 90 samples where they should be");
    }

    [Fact]
    public void Foam_rising_into_the_showers_head_pops_there_with_its_sound()
    {
        var foam = _s.Engine.Scenes.FindAll<Engine.Particles.ParticleSystem>(false).Single(p => p.Owner.Name == "ShowerFoam");
        var head = Shower.showerMover!;
        var place = new Vector2(CarWashScene.ShowerPosition.X, CarWashScene.ShowerPosition.Y);
        int Near(Vector2 at)
        {
            int n = 0;
            foreach (var p in foam.Particles)
            {
                // Particles are converted to world positions so that they can be measured against
                // the head.
                var w = foam.WorldPosition(p);
                if (Vector2.Distance(new Vector2(w.X, w.Y), at) < 0.5f) n++;
            }
            return n;
        }

        // With the shower up above the screen, foam rises through where its head comes down.
        int before = 0;
        // A puff is counted again in every frame it stays near, so just zero or not matters. This
        // proves that foam does pass here; otherwise finding none later would mean nothing.
        for (int i = 0; i < 240; i++) { _s.App.T.StepFrames(1); before += Near(place); }
        Assert.True(before > 0, "no foam rose where the head comes");

        WaitForRoller();
        RollAcross();
        _s.App.T.StepUntil(() => Shower.canUseTool, "the shower is down", 120);
        _s.Down(0f, 1f);
        int inside = 0;
        for (int i = 0; i < 360; i++)
        {
            _s.App.T.StepFrames(1);
            // Read anew each frame because the head moves with the finger.
            var at = head.Position;
            inside += Near(new Vector2(at.X, at.Y));
        }
        _s.Lift();

        Assert.Equal(0, inside);
        // Rules out that the head was clear merely because the foam had stopped.
        Assert.True(foam.ParticleCount > 0, "the rest of the foam still rises");
        Assert.Contains("carwash_bubble_pop", _s.ClipsPlayed());
    }
}
