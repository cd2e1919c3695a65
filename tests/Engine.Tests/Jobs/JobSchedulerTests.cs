/*
 * Runs jobs over lists of transforms in sequential and parallel mode and checks that both obey the
 * same rules. Schedule takes a job and a list and returns a handle; results are to be read from
 * the transforms after Complete. A list has one job at a time, so scheduling another on it, or
 * adding to it, first completes the one before. The mode is static and shared, so each test sets
 * it before scheduling.
 */
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using TestSupport;

namespace Engine.Tests.Jobs;

public class JobSchedulerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private struct SinkAndShrink : ITransformJob
    {
        public float Step;

        /// <summary>
        /// The pose is passed by reference, so changes here are the job's result. The amount
        /// depends on the index, which would reveal a job run with the wrong one.
        /// </summary>
        public void Execute(int index, ref TransformPose pose)
        {
            pose.Position.Y -= Step * (index + 1);
            // The floor keeps the scale above zero however many frames run.
            pose.LocalScale.X = System.Math.Max(0.001f, pose.LocalScale.X - Step);
        }
    }

    private static TransformList ListOf(int count)
    {
        var list = new TransformList();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("b" + i);
            // Positions differ by index: number 3 starts at (3, 6, 0.5).
            o.Transform.Position = new Vector3(i, 2f * i, 0.5f);
            list.Add(o.Transform);
        }
        return list;
    }

    private static List<(Vector3 Position, Vector3 Scale)> RunFrames(JobMode mode, int frames)
    {
        JobScheduler.Mode = mode;
        var list = ListOf(64);
        JobHandle handle = default;
        // Only the last handle is kept and completed; each Schedule call completes the job before
        // it, so no frame's work is lost.
        for (int f = 0; f < frames; f++) handle = JobScheduler.Schedule(new SinkAndShrink { Step = 0.1f }, list);
        handle.Complete();
        var poses = new List<(Vector3, Vector3)>();
        for (int i = 0; i < list.Count; i++) poses.Add((list[i].Position, list[i].LocalScale));
        return poses;
    }

    [Fact]
    public void Parallel_and_sequential_modes_give_the_same_poses()
    {
        var sequential = RunFrames(JobMode.Sequential, 20);
        var parallel = RunFrames(JobMode.Parallel, 20);
        // Exact comparison, without the tolerance used below: the mode must not change even the
        // rounding.
        Assert.Equal(sequential, parallel);
        // Number 3 sinks 0.1 * 4 a frame, 8 in 20 frames, from 6 to -2.
        Assert.Equal(new Vector3(3f, 6f - 0.1f * 4 * 20, 0.5f), sequential[3].Position, new Vector3Comparer());
        // Shrinking by 0.1 would take the scale from 1 to -1 in 20 frames, so the floor of 0.001
        // applies.
        Assert.Equal(0.001f, sequential[3].Scale.X, 4);
    }

    [Fact]
    public void Transforms_are_untouched_until_the_handle_completes_in_sequential_mode()
    {
        JobScheduler.Mode = JobMode.Sequential;
        var list = ListOf(2);
        var handle = JobScheduler.Schedule(new SinkAndShrink { Step = 1f }, list);
        // Scheduling alone has not moved anything: number 1 is still at its starting height of 2.
        Assert.Equal(2f, list[1].Position.Y);
        handle.Complete();
        // A second Complete does nothing; if it ran the job again, the height would be -2 and not
        // 0.
        handle.Complete();
        Assert.Equal(0f, list[1].Position.Y, 4);
    }

    [Fact]
    public void Adding_to_the_list_completes_the_running_job_first()
    {
        JobScheduler.Mode = JobMode.Parallel;
        var list = ListOf(3);
        var handle = JobScheduler.Schedule(new SinkAndShrink { Step = 1f }, list);
        // Growing the list while a job works on it would change what the job runs over, so Add
        // waits for the job.
        list.Add(new SceneObject("late").Transform);
        Assert.True(handle.IsCompleted);
        // The first transform starts at 0 and sinks by 1, so the job was applied, not dropped.
        Assert.Equal(-1f, list[0].Position.Y, 4);
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void An_earlier_handle_leaves_a_later_job_running_until_its_own_handle_completes_it()
    {
        JobScheduler.Mode = JobMode.Sequential;
        var list = ListOf(2);
        var first = JobScheduler.Schedule(new SinkAndShrink { Step = 1f }, list);
        // Scheduling on the same list finishes the first job, which takes number 1 from 2 to 0.
        var second = JobScheduler.Schedule(new SinkAndShrink { Step = 1f }, list);
        Assert.True(first.IsCompleted);
        Assert.Equal(0f, list[1].Position.Y, 4);

        // A stale handle must know its own job; completing whatever the list runs now would finish
        // the second one too early.
        first.Complete();
        Assert.False(second.IsCompleted);
        Assert.Equal(0f, list[1].Position.Y, 4);
        second.Complete();
        Assert.Equal(-2f, list[1].Position.Y, 4);
        // A handle that was never scheduled counts as completed, so a default field can be
        // completed without a check.
        Assert.True(default(JobHandle).IsCompleted);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Scheduling_and_completing_a_job_every_frame_allocates_nothing_once_warm(JobMode mode)
    {
        JobScheduler.Mode = mode;
        var list = ListOf(80);
        // The first rounds may allocate, for buffers or on first use of the code, so they run
        // before the count is taken.
        for (int f = 0; f < 10; f++) JobScheduler.Schedule(new SinkAndShrink { Step = 0.001f }, list).Complete();
        // The counter covers the calling thread, the one that schedules and completes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++) JobScheduler.Schedule(new SinkAndShrink { Step = 0.001f }, list).Complete();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private struct Failing : ITransformJob
    {
        public void Execute(int index, ref TransformPose pose)
        {
            if (index == 5) throw new InvalidOperationException("bad pose");
            pose.Position.Y = -9f;
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_failing_job_throws_when_completed_and_the_list_takes_the_next_job(JobMode mode)
    {
        JobScheduler.Mode = mode;
        var list = ListOf(16);
        var handle = JobScheduler.Schedule(new Failing(), list);
        // The error must surface here, at Complete, not from Schedule above.
        var thrown = Record.Exception(handle.Complete);
        // The message may sit on the exception itself or on an inner one, since a parallel run can
        // wrap it.
        Assert.Contains("bad pose", thrown?.InnerException?.Message ?? thrown?.Message);
        JobScheduler.Schedule(new SinkAndShrink { Step = 1f }, list).Complete();
        // Number 15 starts at 30 and sinks by 16 in the second job. The check holds whether or not
        // the failed job's poses were kept: 14 or -25.
        Assert.True(list[15].Position.Y < 30f);
    }

    public static TheoryData<JobMode> Modes => new() { JobMode.Sequential, JobMode.Parallel };

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, so one constant
        /// keeps equal vectors from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
