using Engine.Core;
using Engine.Runtime;

/// <summary>The fan-out for-parents menu.</summary>
public sealed class ForParentsMenuCanvasController : Behaviour
{
    static ForParentsMenuCanvasController() => StaticState.RegisterReset(() => IsOpened = false);

    /// <summary>True from the menu's opening until its closing.</summary>
    public static bool IsOpened { get; internal set; }

    protected override void OnWake() => IsOpened = false;
}
