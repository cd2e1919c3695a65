using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Reaches an engine's renderer as <c>engine.Rendering</c>.</summary>
public static class RenderingAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's renderer (made on first use).</summary>
        public RenderSystem Rendering => RenderSystem.Of(engine);
    }
}
