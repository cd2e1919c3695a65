/*
 * Checks that each waking hub adds one to the stored session count, which then matches the count
 * given to popups.
 */
using Engine.Storage;
using TestSupport;
using Vexo;

namespace App.Tests.ui.hub;

public sealed class UIManagerSessionTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;

    public UIManagerSessionTests()
    {
        _t = new TestEngine(new TestEngineSetup { Settings = _settings });
    }

    public void Dispose() => _t.Dispose();

    /// <summary>-1 stands for no stored count.</summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(9, 10)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void each_wake_counts_one_session_and_a_count_at_its_maximum_stays_there(int stored, int expected)
    {
        // Seeded before the hub is added, because its waking does the counting. At int.MaxValue an
        // unchecked increment would wrap to a negative number.
        if (stored >= 0) _settings.SetInt(UIManager.kNumberOfsessions, stored);

        _t.Add<UIManager>("UI");

        Assert.Equal((expected, expected), (UIManager.GetNumberOfSessionsForPopups(), _settings.GetInt(UIManager.kNumberOfsessions)));
        Assert.Empty(_t.ErrorTexts);
    }
}
