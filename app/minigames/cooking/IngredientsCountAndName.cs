namespace Zubi;

/// <summary>One entry of the soup table: how many of the named ingredient went into the pot this round.</summary>
[Serializable]
public struct IngredientsCountAndName
{
    public string name;
    public int number;

    public IngredientsCountAndName(string name, int number)
    {
        this.name = name;
        this.number = number;
    }
}
