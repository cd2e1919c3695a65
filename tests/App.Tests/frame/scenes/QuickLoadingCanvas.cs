using Vexo;

namespace App.Tests.frame.scenes;

/// <summary>A loading canvas whose fades take one frame each.</summary>
public sealed class QuickLoadingCanvas : LoadingCanvasBase
{
}
