using Vexo;

/// <summary>The for-parents canvas with its submenus.</summary>
public class ForParentsMultimenu : ForParentsBase
{
    /// <summary>The submenus of the for-parents area.</summary>
    public enum Submenu
    {
        main = 0,
        about = 1,
    }

    /// <summary>The submenu shown by the last opening.</summary>
    public Submenu CurrentSubmenu { get; private set; }

    /// <summary>Opens the area on <paramref name="submenu"/>.</summary>
    public void Open(Submenu submenu, bool useCalculator, UIManager.CanvasTween tween)
    {
        CurrentSubmenu = submenu;
        Open(useCalculator, EngineAnalyticsManager.VerifTestResult.open_forparents, tween);
    }
}
