namespace Crosstown.Engine.Rendering;

/// <summary>The runtime's cameras and renderers; the desktop host draws what it holds.</summary>
public sealed class RenderSystem
{
    internal RenderSystem()
    {
    }
}
