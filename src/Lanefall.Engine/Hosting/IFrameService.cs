namespace Lanefall.Engine.Hosting;

/// <summary>A platform layer that does work of its own on the main thread once per frame, after the scene's calls.</summary>
public interface IFrameService
{
    void AfterFrame();
}
