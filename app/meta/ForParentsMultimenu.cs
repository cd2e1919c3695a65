/// <summary>The for-parents canvas with its submenus.</summary>
public class ForParentsMultimenu : ForParentsBase
{
}
