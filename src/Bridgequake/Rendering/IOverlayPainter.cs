using Engine;

namespace Bridgequake;

/// <summary>Draws on top of the world, in window pixels (the interface).</summary>
interface IOverlayPainter
{
    void Draw(Runtime runtime, int width, int height);
}
