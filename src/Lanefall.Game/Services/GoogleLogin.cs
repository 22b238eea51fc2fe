using Lanefall.Engine.Core;
using Lanefall.Platform.GameServices;

namespace Lanefall.Game.Services;

/// <summary>
/// Sets the game-services client up with a configuration that requests an ID token, then activates it. The
/// configuration counts only before the first activation, so this component starts before
/// <see cref="GoogleManager"/>: it comes first on the same scene object.
/// </summary>
public sealed class GoogleLogin : Component
{
    protected override void Started()
    {
        var client = Runtime.Platform.Get<GameServicesClient>();
        var configuration = new GameServicesConfiguration.Builder().RequestIdToken().Build();
        client.Initialize(configuration);
        client.Activate();
    }

    /// <summary>Signs in and only logs the outcome.</summary>
    public void Signln() => Runtime.Platform.Get<Social>().Authenticate(success => Log.Info(success ? "로그인 성공" : "로그인 실패"));
}
