using System.Globalization;
using Engine.Core;
using Engine.Operations;
using Engine.UI;
using Tweening;
using Vexo;

/// <summary>
/// Developer tool of test scenes: its button starts the download of an address's dependencies and shows the
/// progress in an image and a debug text; it loads no scene.
/// </summary>
public sealed class DownloadAndLoadGameBundle : Behaviour
{
    private const float kDoneFraction = 0.995f;

    public string sceneToLoad = "";
    public Image? percentageImage;
    public float time;
    public Text? debugText;

    private bool m_loading;
    private EngineOperation? op;

    /// <summary>True from the press until the fraction complete reaches 0.995.</summary>
    public bool IsLoading => m_loading;

    protected override void OnStart() => Owner.GetComponent<Button>()?.OnClick.AddListener(StartDownload);

    private void StartDownload()
    {
        m_loading = true;
        ShowDebug("started loading");
        Transform.Scale(Transform.LocalScale.X * 1.25f, 0.5f).SetEase(Ease.OutElastic);
        op = AddressablesManager.DownloadDependenciesAsync(sceneToLoad, OnCompleted);
    }

    protected override void OnStep()
    {
        if (!m_loading || op is null) return;
        time = op.Progress;
        if (time >= kDoneFraction)
        {
            time = 1f;
            m_loading = false;
        }
        if (percentageImage.IsAlive()) percentageImage.FillAmount = time;
        // The outcome, once shown, is not covered by a last progress line.
        if (m_loading) ShowDebug("loading: " + (time * 100f).ToString(CultureInfo.InvariantCulture) + "%");
    }

    private void OnCompleted(EngineOperation done) =>
        ShowDebug(done.Succeeded ? "Load Catalogs: operation succeeded! Loading Scene" : "operation failed");

    private void ShowDebug(string text)
    {
        if (debugText.IsAlive()) debugText.Content = text;
    }
}
