/*
 * Checks small components that switch, delay, destroy or reset scene objects, by stepping a test
 * engine by hand and reading the objects' state afterwards. xUnit builds a new instance of the
 * class for each test, so every test has its own engine, disposed at its end. Many tests create
 * the host inactive, fill in the component's fields and only then activate it, because waking and
 * starting read those fields.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;

namespace App.Tests.behaviours.small;

public class SmallComponentsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// ToArray matters: a lazy Select would create new children again at every enumeration.
    /// </summary>
    private static SceneObject[] Children(SceneObject parent, int count) =>
        Enumerable.Range(0, count).Select(i => new SceneObject("child" + i, parent.Transform)).ToArray();

    [Fact]
    public void Disabler_at_start_skips_an_empty_entry_and_deactivates_the_rest()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var host = new SceneObject("host");
        // An inactive host holds back the component's start until disableAtStart and objects are
        // filled in.
        host.SetActive(false);
        var disabler = host.AddComponent<GameObjectDisabler>();
        disabler.disableAtStart = true;
        // The null in the middle shows that b, after the gap, is still reached, both here and by
        // Enable below.
        disabler.objects = [a, null, b];
        host.SetActive(true);
        _t.StepFrames(1);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);

        disabler.Enable();
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Delayed_enable_asked_twice_within_the_delay_enables_once_one_second_after_the_first_call()
    {
        var target = new SceneObject("target");
        target.SetActive(false);
        var delayed = _t.Add<DisableGameObjectOnStartUsingDelay>();
        delayed.objects = [target];
        _t.StepFrames(1);

        delayed.EnableUsingDelay();
        _t.StepSeconds(0.5f);
        delayed.EnableUsingDelay();
        // Now 0.95 s after the first call and 0.45 s after the second, so nothing is due yet; the
        // next 0.1 s passes the one-second mark of the first call only.
        _t.StepSeconds(0.45f);
        Assert.False(target.ActiveSelf);
        _t.StepSeconds(0.1f);
        Assert.True(target.ActiveSelf);

        // The second call was ignored: switching off now is not undone half a second later.
        target.SetActive(false);
        // Runs from about 1.05 s to 1.65 s, past 1.5 s, when a second accepted request would have
        // switched the target on again.
        _t.StepSeconds(0.6f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Delayed_enable_and_disable_run_independently()
    {
        var target = new SceneObject("target");
        var delayed = _t.Add<DisableGameObjectOnStartUsingDelay>();
        delayed.objects = [target];
        // The disable is asked at 0 s and the enable at 0.25 s, so the enable falls due at 0.75 s.
        // At 0.55 s the target is off, and at 0.8 s it is on again, so the later request neither
        // cancelled nor replaced the earlier one.
        delayed.enableDelay = 0.5f;
        delayed.DisableUsingDelay();
        _t.StepSeconds(0.25f);
        delayed.EnableUsingDelay();
        _t.StepSeconds(0.3f);
        Assert.False(target.ActiveSelf);
        _t.StepSeconds(0.25f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_request_stopped_by_deactivation_does_not_block_later_requests()
    {
        var target = new SceneObject("target");
        target.SetActive(false);
        var delayed = _t.Add<DisableGameObjectOnStartUsingDelay>();
        delayed.objects = [target];
        delayed.EnableUsingDelay();
        // Deactivating the owner drops the pending request, and reactivating does not resume it:
        // 1.1 s later, past the delay, the target is still off.
        delayed.Owner.SetActive(false);
        delayed.Owner.SetActive(true);
        _t.StepSeconds(1.1f);
        Assert.False(target.ActiveSelf);

        // A repeated request is ignored while one is pending, so this call works only if the
        // stopped request no longer counts as pending.
        delayed.EnableUsingDelay();
        _t.StepSeconds(1.1f);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Disable_on_start_uses_its_utility_and_tolerates_none()
    {
        var target = new SceneObject("target");
        var utility = _t.Add<GameObjectDisabler>("utility");
        utility.objects = [target];
        var host = new SceneObject("host");
        // Keeps the component from starting before its utility is assigned on the next line.
        host.SetActive(false);
        host.AddComponent<DisableGameObjectOnStart>().utility = utility;
        // This one starts with a null utility; the empty error list at the end shows that it
        // passes over it quietly.
        _t.Add<DisableGameObjectOnStart>("without utility");
        host.SetActive(true);
        _t.StepFrames(1);
        Assert.False(target.ActiveSelf);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Set_enabled_false_on_start_switches_its_own_object_off()
    {
        var c = _t.Add<SetEnabledFalseOnStart>();
        // Adding the component changes nothing yet; the switch comes with the first frame.
        Assert.True(c.Owner.ActiveSelf);
        _t.StepFrames(1);
        Assert.False(c.Owner.ActiveSelf);
    }

    [Fact]
    public void Destroy_children_on_wake_removes_the_children_and_itself_but_keeps_the_object_and_its_other_components()
    {
        var host = new SceneObject("host");
        // The children must exist before the destroyer wakes, so the host stays inactive until all
        // is in place.
        host.SetActive(false);
        var kids = Children(host, 3);
        // A bystander: it proves that the destroyer removes only itself from the host, not the
        // other components.
        var other = host.AddComponent<ResetChildrenScale>();
        var destroyer = host.AddComponent<DestroyChildrenOnAwake>();
        host.SetActive(true);
        _t.StepFrames(1);
        Assert.All(kids, k => Assert.False(k.IsAlive()));
        Assert.False(destroyer.IsAlive());
        Assert.True(host.IsAlive());
        Assert.True(other.IsAlive());
        Assert.Equal(0, host.Transform.ChildCount);
    }

    [Fact]
    public void Reset_local_position_restores_waking_positions_and_ignores_later_children()
    {
        var host = new SceneObject("host");
        host.SetActive(false);
        var kids = Children(host, 2);
        // The second child keeps the default local position, which is why zero is expected for it
        // after the reset.
        kids[0].Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var reset = host.AddComponent<ResetChildrenLocalPosition>();
        // Waking takes the snapshot of positions. The child made after this line is not in it, so
        // the reset leaves that one at (9, 9, 9).
        host.SetActive(true);
        var late = new SceneObject("late", host.Transform);
        late.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        kids[0].Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        kids[1].Transform.LocalPosition = new Vector3(4f, 4f, 4f);

        reset.ResetLocalPosition();
        Assert.Equal(new Vector3(1f, 2f, 3f), kids[0].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, kids[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(9f, 9f, 9f), late.Transform.LocalPosition);
    }

    [Fact]
    public void Reset_rotation_restores_the_world_rotation_after_the_parent_turned()
    {
        var host = new SceneObject("host");
        host.SetActive(false);
        var kid = Children(host, 1)[0];
        kid.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f);
        var reset = host.AddComponent<ResetChildrenRotation>();
        host.SetActive(true);
        // Turning the parent by 45 degrees carries the child from 30 to 75 degrees in the world.
        // To restore 30, the reset must give it a local rotation of 30 - 45 = -15 degrees.
        host.Transform.Rotation = Quaternion.Euler(0f, 0f, 45f);
        Assert.False(kid.Transform.Rotation == Quaternion.Euler(0f, 0f, 30f));

        reset.ResetRotation();
        Assert.True(kid.Transform.Rotation == Quaternion.Euler(0f, 0f, 30f));
        Assert.True(kid.Transform.LocalRotation == Quaternion.Euler(0f, 0f, -15f));
    }

    /// <summary>
    /// SetScaleToZero takes a new snapshot before it shrinks the children, so the first case
    /// returns to 2. Without that call the snapshot is the one from waking, when the scale was
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Reset_scale_restores_the_last_snapshot(bool zeroFirst, float expected)
    {
        var host = new SceneObject("host");
        var kid = Children(host, 1)[0];
        // The host is active, so the component wakes here, before the child's scale is changed to
        // 2.
        var reset = host.AddComponent<ResetChildrenScale>();
        kid.Transform.LocalScale = Vector3.One * 2f;
        if (zeroFirst)
        {
            reset.SetScaleToZero();
            Assert.Equal(Vector3.Zero, kid.Transform.LocalScale);
        }

        reset.ResetScale();
        Assert.Equal(Vector3.One * expected, kid.Transform.LocalScale);
    }
}
