/// <summary>Base of the for-parents canvases.</summary>
public class ForParentsBase : CanvasTools
{
}
