/// <summary>Ratio class chosen by <see cref="SetCameraSizeDependingOnScreenRatio"/>.</summary>
public enum CurrentRatioType
{
    Small = 0,
    Medium = 1,
    Big = 2,
}
