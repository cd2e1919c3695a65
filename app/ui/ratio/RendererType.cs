/// <summary>Which renderer gives <see cref="ScaleAndPlaceInScreenSpace"/> the picture's size.</summary>
public enum RendererType
{
    Sprite = 0,
    VectorPicture = 1,
}
