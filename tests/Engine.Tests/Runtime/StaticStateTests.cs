using Engine.Runtime;
using TestSupport;

namespace Engine.Tests.Runtime;

public class StaticStateTests
{
    private static class Counter
    {
        public static int Value;
        static Counter() => StaticState.RegisterReset(() => Value = 0);
        public static void Touch() { }
    }

    [Fact]
    public void A_fresh_engine_runs_every_registered_reset_and_becomes_current()
    {
        using (var first = new TestEngine())
        {
            Counter.Touch();
            Counter.Value = 5;
            Assert.Same(first.Engine, GameEngine.Current);
        }
        Assert.Null(GameEngine.CurrentOrNull);
        using var second = new TestEngine();
        Assert.Equal(0, Counter.Value);
        Assert.Same(second.Engine, GameEngine.Current);
    }
}
