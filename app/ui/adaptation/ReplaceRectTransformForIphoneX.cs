using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo.Functions;
using Cam = Vexo.Constants.Cam;

/// <summary>
/// On notch screens (ratio 2.0 or more), when enabled: gives its panel a preset anchored position and size,
/// then, one frame later, lets each listed instance apply its own preset.
/// </summary>
public sealed class ReplaceRectTransformForIphoneX : Behaviour
{
    public bool setWhenEnablingObject = true;
    public Vector3 anchoredPos;
    public Vector2 sizeDelta;
    public List<ReplaceRectTransformForIphoneX?> updateAfterThis = new();

    /// <summary>The rectangle as designed, kept when the notch presets first replace it.</summary>
    private (Vector2 Position, Vector2 Size)? m_designed;

    /// <summary>Applies the preset (the size only when both parts are non-zero) and starts the listed others.</summary>
    public void SetValuesForIphoneX() => SetValues(chain: true);

    /// <summary>After one frame, each listed instance applies its own preset but does not start its own list.</summary>
    /// <remarks>
    /// Each follower is run without its chain rather than having its list emptied: a follower that is
    /// also enabled on its own keeps its own list.
    /// </remarks>
    public IEnumerator SetValuesForOthers()
    {
        yield return null;
        foreach (var other in updateAfterThis)
            if (other.IsAlive()) other.SetValues(chain: false);
    }

    private void SetValues(bool chain)
    {
        if (Transform is RectTransform rect)
        {
            m_designed ??= (rect.AnchoredPosition, rect.SizeDelta);
            rect.AnchoredPosition = new Vector2(anchoredPos.X, anchoredPos.Y);
            if (sizeDelta.X != 0f && sizeDelta.Y != 0f) rect.SizeDelta = sizeDelta;
        }
        if (chain && updateAfterThis.Count > 0) StartRoutine(SetValuesForOthers());
    }

    protected override void OnEnabled()
    {
        if (setWhenEnablingObject && IsNotch()) SetValuesForIphoneX();
    }

    protected override void OnWake() => ScreenFollow.Follow(this, OnScreenChanged);

    private static bool IsNotch() => Cam.Main is not null && ScreenInfo.GetAspectRatio() >= ScreenInfo.kIphoneXReferenceMinSize;

    /// <summary>A screen that became a notch screen gets the presets as an enabling would give them; one that no longer is gets the designed values back.</summary>
    private void OnScreenChanged()
    {
        if (IsNotch())
        {
            if (setWhenEnablingObject && Enabled && Owner.ActiveInHierarchy) SetValuesForIphoneX();
            return;
        }
        if (m_designed is not { } designed || Transform is not RectTransform rect) return;
        (rect.AnchoredPosition, rect.SizeDelta) = designed;
        m_designed = null;
    }
}
