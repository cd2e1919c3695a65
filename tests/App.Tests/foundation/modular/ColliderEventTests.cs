/*
 * Checks events that carry a 2D collider, from the physics contact or tap that starts them to the
 * listener that answers. A triggerer on a moving object raises an event with its own collider and
 * the one it met, and only a listener owning the met collider responds. The tests build these
 * objects on a TouchScene, let physics run where contacts are needed, and compare the _heard list,
 * in which every response leaves a line.
 */
using App.Tests.touch.behaviours;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Vexo.Modular;

namespace App.Tests.foundation.modular;

public class ColliderEventTests : IDisposable
{
    private readonly TouchScene _s = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _s.Dispose();

    private static SceneObject At(string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>A pot with a box collider listening to <paramref name="gameEvent"/>, noting "pot:origin" per answer.</summary>
    private GameEventListenerWithCollider2D Listener(GameEventWithCollider2D? gameEvent, string name = "pot", float x = 0f)
    {
        var o = At(name, x, 0f);
        // The object stays inactive until collider, event and response are in place, because the
        // listener registers when it is enabled and needs the first two by then.
        o.SetActive(false);
        o.AddComponent<BoxCollider2D>();
        var listener = o.AddComponent<GameEventListenerWithCollider2D>();
        listener.Event = gameEvent;
        // A null origin is written as "tap", since a touch has no other collider to report.
        listener.Response.AddListener((origin, own) => _heard.Add($"{own?.Owner.Name}:{origin?.Owner.Name ?? "tap"}"));
        o.SetActive(true);
        return listener;
    }

    private static GameEventWithCollider2DTriggerer Ingredient(GameEventWithCollider2D enter, GameEventWithCollider2D exit, float x)
    {
        var o = At("carrot", x, 0f);
        var triggerer = o.AddComponent<GameEventWithCollider2DTriggerer>();
        triggerer.OnTriggerEnterEvent = enter;
        triggerer.OnTriggerExitEvent = exit;
        return triggerer;
    }

    [Fact]
    public void An_ingredient_entering_and_leaving_a_pot_raises_enter_then_exit_once_each()
    {
        var enter = DataAsset.Create<GameEventWithCollider2D>();
        var exit = DataAsset.Create<GameEventWithCollider2D>();
        var pot = Listener(enter);
        // Switching the pot off lets the second listener be configured before it is enabled;
        // switching it on again registers both.
        pot.Owner.SetActive(false);
        var onExit = pot.Owner.AddComponent<GameEventListenerWithCollider2D>();
        onExit.Event = exit;
        onExit.Response.AddListener((origin, _) => _heard.Add($"exit:{origin?.Owner.Name}"));
        pot.Owner.SetActive(true);
        var carrot = Ingredient(enter, exit, -3f);

        _s.T.StepFrames(2);
        // Ingredient adds neither a body nor a collider, so both come with the triggerer
        // component.
        var body = carrot.Owner.GetComponent<Rigidbody2D>()!;
        Assert.Equal(BodyType2D.Kinematic, body.BodyType);
        Assert.True(carrot.Owner.GetComponent<CircleCollider2D>()!.IsTrigger);
        // At 6 units a second for 2 seconds the carrot travels from x = -3 to 9, right through the
        // pot at 0, so it both enters and leaves.
        body.Velocity = new Vector2(6f, 0f);
        _s.T.StepSeconds(2f);

        Assert.Equal(["pot:carrot", "exit:carrot"], _heard);
    }

    [Fact]
    public void A_listener_answers_only_for_its_own_collider_and_force_raise_always()
    {
        var gameEvent = DataAsset.Create<GameEventWithCollider2D>();
        var first = Listener(gameEvent, "first");
        var second = Listener(gameEvent, "second", 5f);
        var stranger = At("stranger", 9f, 0f).AddComponent<CircleCollider2D>();

        gameEvent.Raise(stranger, second.collider2d);
        // No listener owns the stranger's collider, so this raise adds nothing to _heard.
        // ForceRaise skips that ownership check and passes on the collider it is given.
        gameEvent.Raise(stranger, stranger);
        first.ForceRaise(null, stranger);

        Assert.Equal(["second:stranger", "stranger:tap"], _heard);
        Assert.True(first.collider2d!.IsTrigger);
    }

    [Fact]
    public void Listeners_answer_newest_first_and_a_removing_response_keeps_wired_calls_only()
    {
        var gameEvent = DataAsset.Create<GameEventWithCollider2D>();
        var older = Listener(gameEvent, "older");
        var newer = Listener(gameEvent, "newer");
        // Sharing one collider makes both listeners match the same raise. The response names the
        // collider's owner, so every line reads "older".
        newer.collider2d = older.collider2d;
        newer.removeResponseAfterLaunch = true;

        gameEvent.Raise(null, older.collider2d);
        gameEvent.Raise(null, older.collider2d);

        // Two answers come from the first raise and one from the second, because newer dropped its
        // code-added response after answering once.
        Assert.Equal(["older:tap", "older:tap", "older:tap"], _heard);
        Assert.Equal(0, newer.Response.ListenerCount);
    }

    [Fact]
    public void A_listener_without_a_collider_or_event_registers_nowhere_and_disabling_unregisters()
    {
        var gameEvent = DataAsset.Create<GameEventWithCollider2D>();
        var bare = At("bare", 0f, 0f);
        // The object is already active and has no collider when the listener is added, so it must
        // not appear in the event's list.
        bare.AddComponent<GameEventListenerWithCollider2D>().Event = gameEvent;
        var listener = Listener(gameEvent);
        Assert.Equal([listener], gameEvent.listeners);

        listener.Enabled = false;

        Assert.Empty(gameEvent.listeners);
    }

    [Fact]
    public void A_collision_triggerer_ignores_trigger_contacts_and_raises_on_solid_ones()
    {
        var enter = DataAsset.Create<GameEventWithCollider2D>();
        var wall = Listener(enter, "wall", 2f);
        // Activation turned the collider into a trigger; it has to be solid again for a real
        // collision, and the flag below keeps the listener from changing it back.
        wall.collider2d!.IsTrigger = false;
        wall.setColliderToIsTrigger = false;
        var ball = At("ball", 0f, 0f);
        ball.AddComponent<CircleCollider2D>();
        var body = ball.AddComponent<Rigidbody2D>();
        // Without gravity the ball stays level and meets the wall at x = 2.
        body.GravityScale = 0f;
        var triggerer = ball.AddComponent<GameEventWithCollider2DTriggerer>();
        triggerer.OnTriggerEnterEvent = enter;
        triggerer.launchOnCollisionInstead = true;

        body.Velocity = new Vector2(3f, 0f);
        _s.T.StepSeconds(1f);

        Assert.Equal(["wall:ball"], _heard);
    }

    [Fact]
    public void A_tap_on_the_collider_fires_its_listener_once()
    {
        // There is no event at all: the tap reaches the listener on the same object directly.
        var listener = Listener(null, "pot", 2f);
        var tap = listener.Owner.AddComponent<LaunchGameEventListenerWithCollider2DOnTap>();

        _s.Tap(2f, 0f);

        Assert.Equal(["pot:tap"], _heard);
        Assert.True(tap.AllowTouch);
    }
}
