using Lanefall.Engine.Core;

namespace Lanefall.Platform.GameServices;

/// <summary>Sits on the root of an open game-services screen; its close button calls <see cref="Close"/>.</summary>
public sealed class GameServicesScreen : Component
{
    public void Close() => Runtime.Platform.Get<GameServicesClient>().CloseScreen();
}
