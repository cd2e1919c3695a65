using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.meta.gate;

/// <summary>The older typed-answer gate: kept for old scenes, it never becomes the hub's gate and a right answer opens nothing.</summary>
public sealed class LegacyTypedGateTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void it_never_registers_shows_a_wrong_answer_briefly_and_a_right_answer_only_closes_it_asking_to_remap()
    {
        var root = UiObject.Create("Legacy");
        var legacy = root.AddComponent<CalculatorVerification>();
        legacy.outputText = UiObject.Create("Output", root.Transform).AddComponent<Text>();
        legacy.mainPanel = (RectTransform)UiObject.Create("MainPanel", root.Transform).Transform;
        legacy.possibleOperations = new[] { new CalculatorVerification.Operation { firstValue = 13, secondValue = 7 } };
        UIManager.Init(null);
        _t.StepFrames(2);

        Assert.Null(UIManager.Instance!.ParentsVerificator);
        Assert.Equal("13 + 7 = ? ", legacy.outputText.Content);
        legacy.AddResultValue(1);
        legacy.AddResultValue(9);
        Assert.Equal("13 + 7 = 19 ", legacy.outputText.Content);
        _t.StepSeconds(0.3f);
        Assert.Equal("13 + 7 = ? ", legacy.outputText.Content);
        legacy.AddResultValue(2);
        legacy.AddResultValue(0);

        Assert.False(root.ActiveInHierarchy);
        Assert.Contains("This is old! Remap!", _t.ErrorTexts);
        Assert.Empty(_t.Engine.Urls.Opened);
    }
}
