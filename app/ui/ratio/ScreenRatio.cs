/// <summary>Ratio class of the screen for <see cref="ScaleAndPlaceInScreenSpace"/>.</summary>
public enum ScreenRatio
{
    Small = 0,
    Medium = 1,
    Big = 2,
}
