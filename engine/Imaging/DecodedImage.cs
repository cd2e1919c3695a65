using Engine.Maths;

namespace Engine.Imaging;

/// <summary>A decoded picture's pixels, row-major from the bottom row up, before it becomes a texture on the main thread.</summary>
public sealed record DecodedImage(int Width, int Height, Color[] Pixels);
