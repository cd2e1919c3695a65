using Engine.Core;
using Engine.UI;

/// <summary>The popup's title: its text, the orange bar and white band, and the title characters.</summary>
[Serializable]
public sealed class TitleInfo
{
    public Text? text;
    public RectTransform? topOrange;
    public RectTransform? bottomWhite;
    public RectTransform? animationsParent;
    public BirdPopupAnimation? birdAnimation;
    public PopupTaupeAnimation? taupeAnimation;
}
