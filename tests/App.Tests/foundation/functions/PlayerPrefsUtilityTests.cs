/*
 * Checks CompareIntAnyKey against two integers stored before each case, "a" as 3 and "b" as 5.
 */
using TestSupport;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class PlayerPrefsUtilityTests : IDisposable
{
    private readonly TestEngine _t = new();

    public PlayerPrefsUtilityTests()
    {
        _t.Settings.SetInt("a", 3);
        _t.Settings.SetInt("b", 5);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A missing key reads as the default value, so it matches when value and default are equal. An
    /// empty or null key list answers false even then, as there is no key to match.
    /// </summary>
    [Theory]
    [InlineData(new[] { "missing1", "missing2" }, 0, 0, true)]
    [InlineData(new[] { "missing1", "missing2" }, 1, 0, false)]
    [InlineData(new[] { "missing1" }, 9, 9, true)]
    [InlineData(new[] { "a", "b" }, 5, 0, true)]
    [InlineData(new[] { "a", "b" }, 4, 0, false)]
    [InlineData(new string[0], 0, 0, false)]
    [InlineData(null, 0, 0, false)]
    public void Any_key_whose_stored_int_matches_answers_true(string[]? keys, int value, int defaultValue, bool expected) =>
        Assert.Equal(expected, PlayerPrefsUtility.CompareIntAnyKey(keys, value, defaultValue));
}
