using Engine.Core;
using Engine.UI;
using Vexo;

/// <summary>
/// The parents' gate panel of the manager scene: a canvas group that fades in over everything while a
/// grown-up answers, and the gate API object the hub hands out.
/// </summary>
public class ParentsVerification : Behaviour
{
    public CanvasGroup? canvasGroup;

    /// <summary>The gate API of this panel; made by the hub on first use.</summary>
    [NonSerialized] public VerificationPanelTools? parentsVerificationTools;

    protected override void OnEnabled()
    {
        if (UIManager.Instance.IsAlive()) Register();
        else UIManager.OnInitializedSingleton += Register;
    }

    private void Register()
    {
        if (this.IsAlive() && UIManager.Instance.IsAlive()) UIManager.Instance.ParentsVerificator = this;
    }
}
