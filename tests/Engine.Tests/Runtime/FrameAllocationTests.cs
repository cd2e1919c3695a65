using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Routines;
using Gestures;
using LightTween;
using Skeletal;
using TestSupport;
using Tweening;

namespace Engine.Tests.Runtime;

/// <summary>
/// Once warm, the input and gesture phases with nobody touching, scheduled work that is not due yet, and tweens
/// of both libraries playing add nothing to what an empty frame allocates on the managed heap.
/// </summary>
/// <remarks>One fixed step per frame keeps the measures in step.</remarks>
public class FrameAllocationTests : IDisposable
{
    private const int Frames = 60;

    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string> Scenes => new() { "input and gestures", "waiting work", "full tweens", "light tweens", "looping rigs" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_warm_frame_allocates_nothing_beyond_an_empty_one(string scene)
    {
        _t.Engine.Time.FixedDeltaTime = TestEngine.FrameSeconds;
        long empty = WarmAllocation();
        Build(scene);
        long allocated = WarmAllocation();
        Assert.True(allocated == empty, $"{scene}: {allocated - empty} B over {Frames} frames beyond an empty frame's {empty} B");
    }

    [Fact]
    public void A_warm_empty_frame_allocates_nothing() => Assert.Equal(0, WarmAllocation());

    private long WarmAllocation()
    {
        _t.StepFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _t.StepFrames(Frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private float _value;

    // Passes of a quarter second, so loops wrap and completions are reported inside the measure.
    private static RigData LoopingRig() => DataAsset.Create<RigData>(d =>
    {
        d.Bones.Add(new RigBoneData("root"));
        d.Bones.Add(new RigBoneData("arm", "root", 10f));
        d.Slots.Add(new RigSlotData("hand", "arm", "hand"));
        var wave = new RigAnimation("wave", 0.25f);
        wave.Bones.Add(new RigBoneTimeline("arm", RigBoneProperty.Rotate, new RigKey(0f, 0f), new RigKey(0.25f, 90f, curve: RigCurve.Smooth)));
        wave.Slots.Add(new RigSlotTimeline("hand") { Colors = { new RigColorKey(0f, Color.White), new RigColorKey(0.25f, Color.Red) } });
        d.Animations.Add(wave);
    });

    private void Build(string scene)
    {
        switch (scene)
        {
            case "input and gestures":
                _ = InputSystem.Current;
                GestureHub.Current.Add(new LongPressRecognizer());
                break;
            case "waiting work":
                var host = _t.Add<RoutineHost>();
                host.StartRoutine(Idle());
                host.StartRoutine(Later());
                host.Invoke(nameof(RoutineHost.ToString), 100f);
                _t.Engine.Operations.Schedule(100_000, () => { });
                break;
            case "full tweens":
                for (int i = 0; i < 100; i++) Tweens.To(() => _value, v => _value = v, 1f, 100f).SetLoops(-1);
                for (int i = 0; i < 90; i++) Tweens.To(() => _value, v => _value = v, 1f, 100f).SetEase(Ease.InOutSine).OnUpdate(() => _value++);
                for (int i = 0; i < 10; i++)
                    Tweens.Sequence().Append(Tweens.To(() => _value, v => _value = v, 1f, 50f))
                        .Join(Tweens.To(() => _value, v => _value = v, 0f, 100f)).SetLoops(-1, LoopType.Yoyo);
                break;
            case "light tweens":
                var owner = new SceneObject("owner");
                for (int i = 0; i < 100; i++) LTween.Value(owner, 0f, 1f, 100f).SetOnUpdate((float v) => _value = v).SetEase(LEase.OutQuad);
                for (int i = 0; i < 90; i++) LTween.Value(owner, Vector2.Zero, Vector2.One, 100f).SetOnUpdate((Vector2 v) => _value = v.X);
                for (int i = 0; i < 10; i++) LTween.Move(new SceneObject("mover"), Vector3.One, 100f).SetLoopPingPong();
                break;
            case "looping rigs":
                var data = LoopingRig();
                for (int i = 0; i < 20; i++)
                {
                    var rig = _t.Add<SceneRig>("rig");
                    rig.Data = data;
                    rig.Initialize();
                    rig.Animator!.SetAnimation(0, "wave", loop: true);
                    rig.Animator.Completed += _ => _value++;
                }
                break;
        }
    }

    private static IEnumerator Idle()
    {
        while (true) yield return null;
    }

    private static IEnumerator Later()
    {
        yield return Wait.Seconds(100f);
    }
}
