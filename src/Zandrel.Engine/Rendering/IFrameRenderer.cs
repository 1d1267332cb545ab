using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>Draws one frame of the engine's scenes; the window host provides one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(GameEngine engine);
}
