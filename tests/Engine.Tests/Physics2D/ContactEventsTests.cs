/*
 * Checks which trigger and collision callbacks the 2D physics raises, how often and in what order.
 * The fixture supplies the engine and helpers that place bodies, and a Recorder component on
 * chosen objects writes what it hears to one static list. The constructor empties that list before
 * each test, and some tests also read or clear it between steps. Callbacks arrive only while
 * frames are stepped, so each assertion follows a StepFrames call.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class ContactEventsTests : PhysicsWorldFixture
{
    /// <summary>Writes every contact callback it hears as "kind:own-object>other-object".</summary>
    private sealed class Recorder : Behaviour, ITriggerHandler2D, ICollisionHandler2D
    {
        /// <summary>
        /// The list is static so that recorders on different objects share one timeline, which lets
        /// the order between the two sides of a contact be checked.
        /// </summary>
        public static readonly List<string> Heard = new();

        private void Note(string kind, Collider2D other) => Heard.Add($"{kind}:{Owner.Name}>{other.Owner.Name}");

        public void OnTriggerEnter2D(Collider2D other) => Note("trigger-enter", other);
        public void OnTriggerStay2D(Collider2D other) => Note("trigger-stay", other);
        public void OnTriggerExit2D(Collider2D other) => Note("trigger-exit", other);
        public void OnCollisionEnter2D(Collision2D c) => Note("collision-enter", c.Other);
        public void OnCollisionStay2D(Collision2D c) => Note("collision-stay", c.Other);
        public void OnCollisionExit2D(Collision2D c) => Note("collision-exit", c.Other);
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so clearing here keeps one test's entries out of
    /// the next.
    /// </summary>
    public ContactEventsTests() => Recorder.Heard.Clear();

    /// <summary>
    /// Folds the many repeated stay entries into one each and keeps the order in which entries were
    /// first heard.
    /// </summary>
    private static List<string> Distinct() => Recorder.Heard.Distinct().ToList();

    [Fact]
    public void A_body_passing_through_a_trigger_hears_enter_then_stays_then_one_exit()
    {
        var zone = At(0f, 0f, "zone").AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Recorder>();
        var mover = Ball(-3f, 0f, name: "mover");
        // Without gravity the ball keeps y = 0 and crosses the zone in a straight line.
        mover.GravityScale = 0f;
        mover.Velocity = new Vector2(6f, 0f);
        mover.Owner.AddComponent<Recorder>();

        // Ninety frames are 1.5 s at 60 frames a second, so at speed 6 the ball travels 9 units,
        // from x = -3 to 6, right through the zone.
        T.StepFrames(90);

        // The order is part of what is checked: for each kind of event the zone hears before the
        // mover.
        Assert.Equal(
            ["trigger-enter:zone>mover", "trigger-enter:mover>zone", "trigger-stay:zone>mover", "trigger-stay:mover>zone",
             "trigger-exit:zone>mover", "trigger-exit:mover>zone"],
            Distinct());
        // Distinct hides repeats, so the single enter and single exit are counted on the full
        // list.
        Assert.Equal(1, Recorder.Heard.Count(h => h == "trigger-enter:zone>mover"));
        Assert.Equal(1, Recorder.Heard.Count(h => h == "trigger-exit:mover>zone"));
    }

    [Fact]
    public void A_collision_enters_once_stays_while_resting_and_exits_when_lifted_away()
    {
        var floor = Floor();
        // Only the floor has a Recorder, so each event appears once, from the floor's side.
        floor.Owner.AddComponent<Recorder>();
        var ball = Ball(0f, 1f, name: "ball");

        T.StepFrames(60);
        ball.BodyType = BodyType2D.Kinematic;
        // The upward speed of 5 moves the ball about 0.8 units in the next ten frames, enough to
        // part it from the floor.
        ball.Velocity = new Vector2(0f, 5f);
        T.StepFrames(10);

        Assert.Equal(["collision-enter:floor>ball", "collision-stay:floor>ball", "collision-exit:floor>ball"], Distinct());
        Assert.Equal(1, Recorder.Heard.Count(h => h.StartsWith("collision-enter")));
        Assert.Equal(1, Recorder.Heard.Count(h => h.StartsWith("collision-exit")));
    }

    [Theory]
    [InlineData("turned dynamic")]
    [InlineData("turned kinematic")]
    [InlineData("added")]
    public void A_body_that_starts_moving_after_a_long_still_spell_is_paired_again(string how)
    {
        var zone = At(0f, 0f, "zone").AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Recorder>();
        var resting = Ball(0f, 0f, name: "resting");
        // A static ball and a zone without a moving body form no pair, so nothing may be heard
        // although they overlap for 300 frames.
        resting.BodyType = BodyType2D.Static;
        T.StepFrames(300);
        Assert.Empty(Recorder.Heard);

        // A second ball is put on the same spot while the first stays static, so the event can
        // only come from the new body.
        if (how == "added") Ball(0f, 0f, name: "mover").GravityScale = 0f;
        else
        {
            resting.BodyType = how == "turned dynamic" ? BodyType2D.Dynamic : BodyType2D.Kinematic;
            resting.GravityScale = 0f;
            // Names are read when a callback is noted, so renaming the ball lets the three cases
            // share one final assertion.
            resting.Owner.Name = "mover";
        }
        T.StepFrames(2);

        Assert.Contains("trigger-enter:zone>mover", Recorder.Heard);
    }

    [Fact]
    public void A_resting_body_turned_static_exits_once_and_collides_again_when_it_moves_later()
    {
        var floor = Floor();
        floor.Owner.AddComponent<Recorder>();
        var ball = Ball(0f, 0.5f, name: "ball");
        T.StepFrames(30);

        ball.BodyType = BodyType2D.Static;
        T.StepFrames(300);
        // The exit comes once, when the body turns static, and is not repeated over the 300 still
        // frames.
        Assert.Equal(1, Recorder.Heard.Count(h => h == "collision-exit:floor>ball"));
        // Emptied so that the enter found below must be a new one and not the one from the first
        // landing.
        Recorder.Heard.Clear();

        ball.BodyType = BodyType2D.Dynamic;
        T.StepFrames(2);
        Assert.Contains("collision-enter:floor>ball", Recorder.Heard);
        // The ball must still rest on the floor near y = 0.5, neither sunk into it nor thrown off
        // by the renewed contact.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Layers_masked_by_the_matrix_raise_nothing()
    {
        var zone = At(0f, 0f, "zone", layer: 3).AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Recorder>();
        var body = Ball(0f, 0f, name: "inside");
        // ~1 clears bit 0 only, so layer 3 ignores layer 0 and still meets the others. The ball is
        // created without a layer, and the mask is set before the first step so that no enter can
        // slip through.
        CollisionMatrix.Current.SetMask(3, ~1);

        T.StepFrames(3);

        Assert.Empty(Recorder.Heard);
    }

    [Fact]
    public void Callbacks_go_out_after_the_step_and_a_destroyed_collider_exits_once()
    {
        var zone = At(0f, 0f, "zone").AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Owner.AddComponent<Recorder>();
        var first = Ball(0f, 0f, name: "first");
        var second = Ball(0.2f, 0f, name: "second");
        first.GravityScale = second.GravityScale = 0f;

        T.StepFrames(1);
        // ToList takes a snapshot now. A lazy query would run only at the assertion and read
        // entries from the later frames too.
        var enters = Recorder.Heard.Where(h => h.StartsWith("trigger-enter:zone")).ToList();
        // The ball is destroyed while it overlaps the zone, so its exit has to be raised although
        // it never moved out.
        EngineObject.Destroy(first.Owner);
        T.StepFrames(2);

        Assert.Equal(["trigger-enter:zone>first", "trigger-enter:zone>second"], enters);
        Assert.Equal(1, Recorder.Heard.Count(h => h == "trigger-exit:zone>first"));
        // The second ball is still inside, so the loss of the first must not end its contact.
        Assert.DoesNotContain("trigger-exit:zone>second", Recorder.Heard);
    }

    [Fact]
    public void Kinematic_against_static_touches_only_as_a_trigger()
    {
        // The wall has a collider that is not a trigger and overlaps the kinematic ball, yet its
        // Recorder must stay silent. The sensor pair differs only in being a trigger, and it does
        // report.
        var wall = At(0f, 0f, "wall").AddComponent<BoxCollider2D>();
        wall.Owner.AddComponent<Recorder>();
        var sensor = At(5f, 0f, "sensor").AddComponent<BoxCollider2D>();
        sensor.IsTrigger = true;
        sensor.Owner.AddComponent<Recorder>();
        var kinematic = Ball(0f, 0f, name: "kinematic");
        kinematic.BodyType = BodyType2D.Kinematic;
        var inSensor = Ball(5f, 0f, name: "mover");
        inSensor.BodyType = BodyType2D.Kinematic;

        T.StepFrames(2);

        Assert.Equal(["trigger-enter:sensor>mover", "trigger-stay:sensor>mover"], Distinct());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear()
    {
        var zone = At(0f, 0f, "zone").AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        // The Thrower is added ahead of the Recorder on the same object, so an exception that cut
        // delivery short would keep the Recorder from hearing the ball.
        zone.Owner.AddComponent<Thrower>();
        zone.Owner.AddComponent<Recorder>();
        Ball(0f, 0f, name: "ball").GravityScale = 0f;

        T.StepFrames(1);

        Assert.Contains("trigger-enter:zone>ball", Recorder.Heard);
        Assert.Contains(T.ErrorTexts, e => e.StartsWith("Exception in a contact callback of zone"));
    }

    /// <summary>
    /// Handles only the enter event, so this relies on the interface not forcing a handler to write
    /// the other callbacks.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerHandler2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }
}
