using Engine.Core;

/// <summary>A row of two short news cards.</summary>
public sealed class NewsUITwoElementsContainer : Behaviour
{
    public NewsUIElement? firstElement;
    public NewsUIElement? secondElement;
}
